using System.Numerics;

namespace Lumbra.Painting;

/// <summary>
/// Where the board's picture fits on the painting canvas, in canvas units: the canvas's
/// <see cref="Width"/> and <see cref="Height"/>, and the heights of the top bar and of the palette
/// (each with its banner strip) that the picture stays clear of. The picture's square fills the
/// band between them at the farthest zoom, centred across and, in a band taller than wide, with
/// <see cref="Pad"/> above and below.
/// </summary>
public readonly record struct BoardCameraFit(float Width, float Height, float Top, float Palette)
{
    /// <summary>The height between the top bar and the palette.</summary>
    public float Band => Height - Palette - Top;

    /// <summary>The space above and below the picture in a band taller than wide.</summary>
    public float Pad => MathF.Max(0f, (Band - Width) / 2f);

    /// <summary>The share of the canvas's width beside the picture, in a band wider than tall.</summary>
    public float Coef0 => MathF.Max(0f, (Width - Band) / Width);

    /// <summary>The picture's lower edge in the camera's view, from -1 (the canvas's foot) to 1 (its top).</summary>
    public float Coef1 => 1f - 2f * (Palette + Pad) / Height;

    /// <summary>The picture's upper edge measured down from the canvas's top, in the same units as <see cref="Coef1"/>.</summary>
    public float Coef2 => 1f - 2f * (Pad + Top) / Height;

    /// <summary>The camera's orthographic size at the farthest zoom, for a picture <paramref name="boardSize"/> world units wide.</summary>
    public float FarthestSize(float boardSize, float aspect) => MathF.Max(1f, Width / Band) * boardSize * 0.5f / aspect;

    /// <summary>The square of the whole picture at the farthest zoom, from the canvas's lower left corner.</summary>
    public (Vector2 corner, float side) WholePicture()
    {
        var side = MathF.Max(0f, MathF.Min(Width, Band));
        return (new Vector2((Width - side) / 2f, Palette + Pad), side);
    }
}
