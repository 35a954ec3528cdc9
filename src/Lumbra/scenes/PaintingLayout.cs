using Lumbra.Engine.Core;
using Lumbra.Painting;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// Keeps the painting screen fitted to the window: when its size changes, the numbers' zoom
/// threshold follows the new pixel size and the open picture is laid out again (the palette
/// across the new width, the picture centred in the new space). A banner that shows or goes
/// lays the picture out again too, in the room the banner leaves.
/// </summary>
public sealed class PaintingLayout : Behaviour
{
    /// <summary>The side in pixels from which a square's number is readable.</summary>
    public const float ReadableSquarePixels = 16f;

    public Board board = null!;
    private int screenVersion;
    private int bannerVersion;

    /// <summary>
    /// The orthographic size below which a square is at least <see cref="ReadableSquarePixels"/>
    /// on a screen of <paramref name="screenHeight"/> pixels: numbers show as soon as they can be read.
    /// </summary>
    public static float MarkedOrthographicSize(int screenHeight) => Tile.size * screenHeight / (2f * ReadableSquarePixels);

    protected override void OnCreate()
    {
        screenVersion = World.Screen.Version;
        bannerVersion = BannerSpace.Of(World).Version;
    }

    protected override void Update()
    {
        var banner = BannerSpace.Of(World).Version;
        if (World.Screen.Version == screenVersion && banner == bannerVersion)
            return;
        screenVersion = World.Screen.Version;
        bannerVersion = banner;
        board.markedOrthographicSize = MarkedOrthographicSize(World.Screen.Height);
        board.Relayout();
    }
}
