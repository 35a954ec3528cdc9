using Lumbra.Engine.Core;
using Lumbra.Engine.Images;

namespace Lumbra.Framework;

/// <summary>The state of the picture being painted, one per world.</summary>
public static class GameState
{
    /// <summary>Hold-to-paint is on: every tile the finger passes over is painted.</summary>
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static bool continuousPaint
    {
        get => State.continuousPaint;
        set => State.continuousPaint = value;
    }
#pragma warning restore IDE1006

    /// <summary>The palette's chosen number (1-based).</summary>
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static int selectedNumber
    {
        get => State.selectedNumber;
        set => State.selectedNumber = value;
    }
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static Color selectedColor
    {
        get => State.selectedColor;
        set => State.selectedColor = value;
    }
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static PixelImage? colorImage
    {
        get => State.colorImage;
        set => State.colorImage = value;
    }
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static PixelImage? grayImage
    {
        get => State.grayImage;
        set => State.grayImage = value;
    }
#pragma warning restore IDE1006

    /// <summary>The picture's name: it names its preference keys and files.</summary>
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static string libraryItemName
    {
        get => State.libraryItemName;
        set => State.libraryItemName = value;
    }
#pragma warning restore IDE1006

    /// <summary>A library item waiting for a rewarded video.</summary>
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static object? itemWatchingAd
    {
        get => State.itemWatchingAd;
        set => State.itemWatchingAd = value;
    }
#pragma warning restore IDE1006

    /// <summary>Back to the state of a fresh start (tests and scene rebuilds).</summary>
    public static void Reset()
    {
        continuousPaint = false;
        selectedNumber = 1;
        selectedColor = default;
        colorImage = null;
        grayImage = null;
        libraryItemName = "";
        itemWatchingAd = null;
    }

    private static WorldState State => ServiceRegistry.Current.Get<WorldState>();

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        public bool continuousPaint;
        public int selectedNumber = 1;
        public Color selectedColor;
        public PixelImage? colorImage;
        public PixelImage? grayImage;
        public string libraryItemName = "";
        public object? itemWatchingAd;
    }
}
