/*
 * Holds a colour as four floats that arithmetic may push outside 0..1, since the operators and
 * LerpUnclamped do not clamp. Lerp limits only its t. Components are forced into range when
 * ToRgba8 passes each through ToByte.
 */
using System.Runtime.CompilerServices;

namespace Lumbra.Engine.Images;

#pragma warning disable IDE1006 // r, g, b and a are the names every colour API uses for the components

/// <summary>An RGBA colour with four float components, nominally in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>Component-wise linear interpolation; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(from, to, t);
    }

    /// <summary>
    /// A t outside 0..1 extrapolates: 0.2 to 0.6 at t = 1.5 gives 0.8.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color LerpUnclamped(Color from, Color to, float t) => new(
        from.r + (to.r - from.r) * t,
        from.g + (to.g - from.g) * t,
        from.b + (to.b - from.b) * t,
        from.a + (to.a - from.a) * t);

    /// <summary>Approximate equality: the squared distance of the four components is below 1e-5 squared.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Approximately(Color x, Color y)
    {
        float dr = x.r - y.r, dg = x.g - y.g, db = x.b - y.b, da = x.a - y.a;
        // Comparing squares spares a square root; a NaN component makes the result false.
        return dr * dr + dg * dg + db * db + da * da < 9.9999994e-11f;
    }

    /// <summary>
    /// Alpha is treated like the other components, so White + Black has alpha 2 and White * 0.5f
    /// has alpha 0.5.
    /// </summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static Color operator *(Color x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Rgba8 ToRgba8() => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Rounds to nearest, ties to even: 0.5 gives 127.5, then 128. Clamping comes before the byte
    /// cast, which would otherwise wrap: 1.2 gives 306, stored as 255 instead of 50.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
