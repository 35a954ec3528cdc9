using Lumbra.Engine.Images;

namespace Lumbra.Engine.Ui;

/// <summary>
/// A rectangle filled with its colour, or a picture tinted by it; corners rounded by
/// <see cref="Radius"/> canvas units.
/// </summary>
public sealed class Image : Graphic
{
    private float radius;

    private PixelImage? picture;

    /// <summary>The picture to draw, tinted by the colour; null fills the rectangle with the colour.</summary>
    public PixelImage? Picture
    {
        get => picture;
        set => SetDrawn(ref picture, value);
    }

    /// <summary>Corner radius in canvas units; clamped to half the shorter side when drawn.</summary>
    public float Radius
    {
        get => radius;
        set => SetDrawn(ref radius, MathF.Max(0f, value));
    }

    private bool preserveAspect;

    /// <summary>Fits the picture inside the rectangle with its own proportions, centred, instead of stretching it.</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => SetDrawn(ref preserveAspect, value);
    }

    /// <summary>Where the picture lands inside <paramref name="rect"/> (any units, any y direction).</summary>
    public UiRect FitPicture(UiRect rect)
    {
        if (!PreserveAspect || Picture == null || rect.IsEmpty)
            return rect;
        var aspect = Picture.Width / (float)Picture.Height;
        var w = rect.Width;
        var h = w / aspect;
        if (h > rect.Height)
        {
            h = rect.Height;
            w = h * aspect;
        }
        return new UiRect(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }
}
