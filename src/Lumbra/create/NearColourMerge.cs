using Lumbra.Engine.Images;

namespace Lumbra.Create;

/// <summary>
/// Merges near colours of a picture before it is saved. Pixels are visited in order (rows from the
/// bottom up, left to right), each compared on red, green and blue only, by the sum of the absolute
/// differences: a pixel takes the colour of the nearer of the pixel before it and the pixel below it
/// when that one is within <see cref="Threshold"/>; otherwise the colour of the latest earlier pixel
/// (before those two) that is within it; otherwise it keeps its own. Transparent black and opaque
/// white pixels never change, though others may take their colour.
/// <para>
/// The latest similar earlier pixel is looked up, not scanned for: every distinct colour seen gets a
/// key remembering the last pixel that holds it, and each key is filed in the cells of a coarse
/// colour grid that lie within the threshold of it. A pixel then only checks the keys of its own
/// cell, a handful, where a backward scan may pass tens of thousands of pixels.
/// </para>
/// </summary>
public static class NearColourMerge
{
    /// <summary>The largest colour distance that counts as similar.</summary>
    public const int Threshold = 60;

    private const int CellShift = 4;
    private const int CellsPerAxis = 256 >> CellShift;
    private const int CellSide = 1 << CellShift;

    private static readonly Rgba8 Transparent = new(0, 0, 0, 0);
    private static readonly Rgba8 White = new(255, 255, 255, 255);

    public static int Distance(Rgba8 c1, Rgba8 c2) => Math.Abs(c1.r - c2.r) + Math.Abs(c1.g - c2.g) + Math.Abs(c1.b - c2.b);

    /// <summary>Merges <paramref name="pixels"/> (rows of <paramref name="width"/>, bottom row first) in place.</summary>
    public static void Merge(Rgba8[] pixels, int width)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        var keys = new KeyTable();
        var keyOf = new int[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Pixels up to i - 2 are the ones the search may return; i - 1 is the neighbour case.
            if (i >= 2)
                keys.Seen(keyOf[i - 2], i - 2, pixels[i - 2]);

            var c = pixels[i];
            if (c == Transparent || c == White)
            {
                keyOf[i] = i > 0 && pixels[i - 1] == c ? keyOf[i - 1] : keys.KeyFor(c);
                continue;
            }

            var best = -1;
            var bestDistance = int.MaxValue;
            if (i >= 1)
            {
                best = i - 1;
                bestDistance = Distance(c, pixels[i - 1]);
            }
            if (i >= width)
            {
                var below = Distance(c, pixels[i - width]);
                if (below < bestDistance)
                {
                    best = i - width;
                    bestDistance = below;
                }
            }
            if (best >= 0 && bestDistance <= Threshold)
            {
                pixels[i] = pixels[best];
                keyOf[i] = keyOf[best];
                continue;
            }

            var found = i >= 2 ? keys.LatestSimilar(c) : -1;
            if (found >= 0)
            {
                pixels[i] = keys.ColorOf(found);
                keyOf[i] = found;
            }
            else
            {
                keyOf[i] = keys.KeyFor(c);
            }
        }
    }

    /// <summary>
    /// Distinct colours (by red, green and blue) with the last visible pixel holding each, and the
    /// grid cells they are filed in. A key stays invisible to searches until a pixel holding it is
    /// two or more behind the one being merged.
    /// </summary>
    private sealed class KeyTable
    {
        private readonly Dictionary<int, int> byColor = new();
        private readonly List<int>?[] cells = new List<int>?[CellsPerAxis * CellsPerAxis * CellsPerAxis];
        private readonly List<int> lastIndex = new();
        private readonly List<Rgba8> lastColor = new();

        public int KeyFor(Rgba8 c)
        {
            var rgb = c.r | c.g << 8 | c.b << 16;
            if (byColor.TryGetValue(rgb, out var key))
                return key;
            key = lastIndex.Count;
            byColor.Add(rgb, key);
            lastIndex.Add(-1);
            lastColor.Add(c);
            File(key, c);
            return key;
        }

        public void Seen(int key, int index, Rgba8 c)
        {
            lastIndex[key] = index;
            lastColor[key] = c;
        }

        public Rgba8 ColorOf(int key) => lastColor[key];

        /// <summary>The visible key within the threshold of <paramref name="c"/> whose last pixel is the latest, or -1.</summary>
        public int LatestSimilar(Rgba8 c)
        {
            var cell = cells[CellOf(c.r >> CellShift, c.g >> CellShift, c.b >> CellShift)];
            if (cell == null)
                return -1;
            var best = -1;
            var bestIndex = -1;
            foreach (var key in cell)
            {
                var index = lastIndex[key];
                if (index > bestIndex && Distance(c, lastColor[key]) <= Threshold)
                {
                    best = key;
                    bestIndex = index;
                }
            }
            return best;
        }

        /// <summary>Files the key in every cell that holds a colour within the threshold of it.</summary>
        private void File(int key, Rgba8 c)
        {
            ReadOnlySpan<int> channel = [c.r, c.g, c.b];
            Span<int> low = stackalloc int[3];
            Span<int> high = stackalloc int[3];
            for (var k = 0; k < 3; k++)
            {
                low[k] = Math.Max(0, channel[k] - Threshold) >> CellShift;
                high[k] = Math.Min(255, channel[k] + Threshold) >> CellShift;
            }
            for (var cr = low[0]; cr <= high[0]; cr++)
            {
                var dr = Gap(c.r, cr);
                for (var cg = low[1]; cg <= high[1]; cg++)
                {
                    var dg = dr + Gap(c.g, cg);
                    if (dg > Threshold)
                        continue;
                    for (var cb = low[2]; cb <= high[2]; cb++)
                    {
                        if (dg + Gap(c.b, cb) <= Threshold)
                            (cells[CellOf(cr, cg, cb)] ??= new List<int>(4)).Add(key);
                    }
                }
            }
        }

        /// <summary>How far <paramref name="v"/> lies from the nearest value of cell <paramref name="cell"/> along one channel.</summary>
        private static int Gap(int v, int cell)
        {
            var first = cell * CellSide;
            var last = first + CellSide - 1;
            return v < first ? first - v : v > last ? v - last : 0;
        }

        private static int CellOf(int r, int g, int b) => (r * CellsPerAxis + g) * CellsPerAxis + b;
    }
}
