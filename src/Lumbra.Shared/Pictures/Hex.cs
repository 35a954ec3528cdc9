/*
 * Converts colours between six-digit hex text and pixels; Of drops the alpha, so only an opaque
 * colour survives the round trip through Rgb.
 */
using System.Globalization;
using Lumbra.Engine.Images;

namespace Lumbra.PictureForge;

public static class Hex
{
    /// <summary>An opaque colour from "#rrggbb" or "rrggbb".</summary>
    public static Rgba8 Rgb(string hex)
    {
        var digits = hex.TrimStart('#');
        if (digits.Length != 6) throw new FormatException($"\"{hex}\" is not a #rrggbb colour");
        var v = int.Parse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Each cast keeps the low eight bits: "#ff8040" gives 255, 128 and 64.
        return new Rgba8((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255);
    }

    /// <summary>"#rrggbb" for an opaque colour.</summary>
    public static string Of(Rgba8 c) => $"#{c.r:x2}{c.g:x2}{c.b:x2}";
}
