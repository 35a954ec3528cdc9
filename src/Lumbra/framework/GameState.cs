using Lumbra.Engine.Images;

namespace Lumbra.Framework;

/// <summary>Process-wide state of the picture being painted.</summary>
public static class GameState
{
    /// <summary>Hold-to-paint is on: every tile the finger passes over is painted.</summary>
    public static bool continuousPaint;

    /// <summary>The palette's chosen number (1-based).</summary>
    public static int selectedNumber = 1;

    public static Color selectedColor;

    public static PixelImage? colorImage;

    public static PixelImage? grayImage;

    /// <summary>The picture's name: it names its preference keys and files.</summary>
    public static string libraryItemName = "";

    /// <summary>A library item waiting for a rewarded video.</summary>
    public static object? itemWatchingAd;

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
}
