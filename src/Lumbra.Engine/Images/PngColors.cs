using System.Buffers.Binary;

namespace Lumbra.Engine.Images;

/// <summary>
/// Reads one pixel of an unfiltered PNG row as 8-bit RGBA: grey, RGB, palette, grey with alpha
/// or RGBA, at any bit depth (16-bit samples keep their high byte, low depths are stretched to
/// 0..255), with the transparent colour or palette alphas of a tRNS chunk.
/// </summary>
internal readonly struct PngColors
{
    private readonly PngHeader header;
    private readonly Rgba8[] palette;
    private readonly int transparentGrey;
    private readonly (int r, int g, int b) transparentRgb;

    public PngColors(PngHeader header, ReadOnlySpan<byte> plte, ReadOnlySpan<byte> trns)
    {
        this.header = header;
        transparentGrey = -1;
        transparentRgb = (-1, -1, -1);
        palette = new Rgba8[256];
        if (header.ColorType == 3)
        {
            for (var i = 0; i < 256; i++)
            {
                // An index past the palette is an error in the file; reading it as black keeps the picture.
                var alpha = i < trns.Length ? trns[i] : (byte)255;
                palette[i] = i * 3 + 2 < plte.Length ? new Rgba8(plte[i * 3], plte[i * 3 + 1], plte[i * 3 + 2], alpha) : new Rgba8(0, 0, 0, alpha);
            }
        }
        else if (header.ColorType == 0 && trns.Length >= 2)
            transparentGrey = BinaryPrimitives.ReadUInt16BigEndian(trns);
        else if (header.ColorType == 2 && trns.Length >= 6)
            transparentRgb = (BinaryPrimitives.ReadUInt16BigEndian(trns), BinaryPrimitives.ReadUInt16BigEndian(trns[2..]), BinaryPrimitives.ReadUInt16BigEndian(trns[4..]));
    }

    public Rgba8 At(ReadOnlySpan<byte> row, int x)
    {
        var depth = header.BitDepth;
        switch (header.ColorType)
        {
            case 0:
                {
                    var raw = Sample(row, x, depth);
                    var v = Stretch(raw, depth);
                    return new Rgba8(v, v, v, raw == transparentGrey ? (byte)0 : (byte)255);
                }
            case 3:
                return palette[Sample(row, x, depth)];
            case 2:
                {
                    int r = Sample(row, x * 3, depth), g = Sample(row, x * 3 + 1, depth), b = Sample(row, x * 3 + 2, depth);
                    var clear = (r, g, b) == transparentRgb;
                    return new Rgba8(Stretch(r, depth), Stretch(g, depth), Stretch(b, depth), clear ? (byte)0 : (byte)255);
                }
            case 4:
                {
                    var v = Stretch(Sample(row, x * 2, depth), depth);
                    return new Rgba8(v, v, v, Stretch(Sample(row, x * 2 + 1, depth), depth));
                }
            default:
                return new Rgba8(Stretch(Sample(row, x * 4, depth), depth), Stretch(Sample(row, x * 4 + 1, depth), depth),
                    Stretch(Sample(row, x * 4 + 2, depth), depth), Stretch(Sample(row, x * 4 + 3, depth), depth));
        }
    }

    /// <summary>The <paramref name="index"/>-th sample of the row, as stored.</summary>
    private static int Sample(ReadOnlySpan<byte> row, int index, int depth) => depth switch
    {
        8 => row[index],
        16 => row[index * 2] << 8 | row[index * 2 + 1],
        _ => row[index * depth / 8] >> (8 - depth - index * depth % 8) & ((1 << depth) - 1),
    };

    private static byte Stretch(int sample, int depth) => depth switch
    {
        8 => (byte)sample,
        16 => (byte)(sample >> 8),
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };
}
