using System.Runtime.CompilerServices;

namespace Lumbra.Engine.Images;

#pragma warning disable IDE1006 // r, g, b and a are the names every colour API uses for the components

/// <summary>An RGBA colour with four 8-bit components, laid out r, g, b, a in memory.</summary>
public readonly record struct Rgba8(byte r, byte g, byte b, byte a = 255)
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static implicit operator Color(Rgba8 c) => c.ToColor();
}
