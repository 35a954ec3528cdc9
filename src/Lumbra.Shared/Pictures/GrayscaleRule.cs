using Lumbra.Engine.Images;

namespace Lumbra.Create;

/// <summary>
/// How a colour picture becomes the grey picture the player paints over. Shipped grey files and
/// grey images made at run time from the player's own pictures must agree to the byte, so both go
/// through here.
/// </summary>
public static class GrayscaleRule
{
    /// <summary>
    /// Fully transparent black stays as it is; every other pixel becomes opaque grey with the
    /// luma 0.299 r + 0.587 g + 0.114 b, worked out in single precision and rounded half to even,
    /// as a phone engine's RoundToInt does. The source alpha is ignored on purpose.
    /// </summary>
    public static Rgba8 ToGray(Rgba8 c)
    {
        if (c.r == 0 && c.g == 0 && c.b == 0 && c.a == 0) return default;
        float luma = 0.299f * (c.r / 255f) + 0.587f * (c.g / 255f) + 0.114f * (c.b / 255f);
        var v = (byte)Math.Clamp((int)MathF.Round(luma * 255f), 0, 255);
        return new Rgba8(v, v, v, 255);
    }

    public static void Apply(ReadOnlySpan<Rgba8> src, Span<Rgba8> dst)
    {
        if (dst.Length < src.Length) throw new ArgumentException("The destination is shorter than the source.", nameof(dst));
        for (var i = 0; i < src.Length; i++) dst[i] = ToGray(src[i]);
    }
}
