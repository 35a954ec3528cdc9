using Lumbra.Engine.Images;

namespace Lumbra.Painting.Replay;

/// <summary>
/// The colours of a replay's first and last pictures, which between them hold every colour it
/// shows. A picture with more than 255 colours keeps fewer bits of each channel until it fits:
/// close colours merge, which only such a picture ever shows.
/// </summary>
internal sealed class GifPalette
{
    /// <summary>Entries for colours; the last of 256 marks pixels that did not change.</summary>
    private const int MaxColors = 255;

    private readonly Dictionary<int, byte> index = new();
    private readonly int shift;

    public GifPalette(Rgba8[] first, Rgba8[] last)
    {
        for (shift = 0; shift < 8; shift++)
        {
            index.Clear();
            Colors.Clear();
            if (Collect(first) && Collect(last))
                break;
        }
        Transparent = Colors.Count;
        Colors.Add((255, 255, 255));
    }

    public List<(byte r, byte g, byte b)> Colors { get; } = new();

    /// <summary>The entry of pixels that did not change.</summary>
    public int Transparent { get; }

    /// <summary>The bottom-up pixels as top-down rows of palette indices.</summary>
    public void Index(Rgba8[] pixels, int n, byte[] into)
    {
        for (var y = 0; y < n; y++)
        {
            var from = (n - 1 - y) * n;
            for (var x = 0; x < n; x++)
                into[y * n + x] = index[Key(pixels[from + x])];
        }
    }

    private bool Collect(Rgba8[] pixels)
    {
        foreach (var p in pixels)
        {
            var key = Key(p);
            if (index.ContainsKey(key))
                continue;
            if (Colors.Count == MaxColors)
                return false;
            index[key] = (byte)Colors.Count;
            var (r, g, b) = ReplayGif.OnWhite(p);
            Colors.Add(shift == 0 ? (r, g, b) : (Mid(r), Mid(g), Mid(b)));
        }
        return true;
    }

    private int Key(Rgba8 p)
    {
        var (r, g, b) = ReplayGif.OnWhite(p);
        return (r >> shift << 16) | (g >> shift << 8) | (b >> shift);
    }

    private byte Mid(byte c) => (byte)Math.Min(255, (c >> shift << shift) + (1 << shift >> 1));
}
