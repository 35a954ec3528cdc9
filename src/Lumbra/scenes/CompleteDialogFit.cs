using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;
using Lumbra.Painting;

namespace Lumbra.Scenes;

/// <summary>
/// Keeps the completion card off the finished picture: each time the card shows (and when the
/// window changes size while it is up) its shown position and its scale are chosen in the room
/// that the whole picture leaves, under it (over the finished palette) or beside it, whichever
/// lets the card be larger. The hidden position is straight below the shown one, off the screen,
/// so the card still slides up into place.
/// </summary>
public sealed class CompleteDialogFit : Behaviour
{
    /// <summary>Space kept between the card and the picture or the screen's edge, in canvas units.</summary>
    public const float Margin = 20f;

    /// <summary>The card is never drawn smaller than this, even when it must cover part of the picture.</summary>
    public const float MinScale = 0.5f;

    public Board board = null!;
    public RectTransform card = null!;
    public RectTransform inPosition = null!;
    public RectTransform outPosition = null!;

    private int fittedVersion = -1;

    /// <summary>The card's scale and the position of its lower middle point when shown, from the canvas's lower middle point.</summary>
    public static (float scale, Vector2 position) Place(Vector2 canvasSize, Vector2 pictureCorner, float pictureSide, Vector2 cardSize)
    {
        var below = pictureCorner.Y;
        var belowScale = ScaleToFit(canvasSize.X, below, cardSize);
        var right = canvasSize.X - (pictureCorner.X + pictureSide);
        var besideScale = ScaleToFit(right, canvasSize.Y, cardSize);
        if (besideScale > belowScale && besideScale >= MinScale)
        {
            var height = cardSize.Y * besideScale;
            var x = pictureCorner.X + pictureSide + right / 2f - canvasSize.X / 2f;
            var y = Math.Clamp(pictureCorner.Y + (pictureSide - height) / 2f, Margin, MathF.Max(Margin, canvasSize.Y - height - Margin));
            return (besideScale, new Vector2(x, y));
        }
        var scale = MathF.Max(belowScale, MinScale);
        return (scale, new Vector2(0f, MathF.Max(0f, (below - cardSize.Y * scale) / 2f)));
    }

    private static float ScaleToFit(float width, float height, Vector2 cardSize) =>
        MathF.Min(1f, MathF.Min((width - 2f * Margin) / cardSize.X, (height - 2f * Margin) / cardSize.Y));

    protected override void OnEnable() => Fit();

    protected override void Update()
    {
        if (World.Screen.Version == fittedVersion)
            return;
        var wasIn = card.AnchoredPosition == inPosition.AnchoredPosition;
        Fit();
        if (wasIn)
            card.AnchoredPosition = inPosition.AnchoredPosition;
    }

    private void Fit()
    {
        fittedVersion = World.Screen.Version;
        if (board == null)
            return;
        var (corner, side) = board.WholePictureArea();
        var size = new Vector2(board.mainCanvasTr.Rect.Width, board.mainCanvasTr.Rect.Height);
        var (scale, position) = Place(size, corner, side, card.SizeDelta);
        card.Object.LocalScale = new Vector3(scale, scale, 1f);
        inPosition.AnchoredPosition = position;
        outPosition.AnchoredPosition = new Vector2(position.X, -card.SizeDelta.Y * scale - Margin);
    }
}
