using System.Runtime.CompilerServices;
using Lumbra.Engine.Images;

namespace Lumbra.Create;

/// <summary>
/// Merges near colours of a picture before it is saved. Pixels are visited in order (rows from the
/// bottom up, left to right), each compared on red, green and blue only, by the sum of the absolute
/// differences: a pixel takes the colour of the nearer of the pixel before it and the pixel below it
/// when that one is within <see cref="Threshold"/>; otherwise the colour of the latest earlier pixel
/// (before those two) that is within it; otherwise it keeps its own. Transparent pixels (alpha 0)
/// and opaque white never change, though visible pixels may take white's colour; a visible pixel
/// never takes a transparent one's, whatever their red, green and blue, since that would erase it.
/// <para>
/// The latest similar earlier pixel is looked up, not scanned for: every distinct colour seen gets a
/// key remembering the last pixel that holds it, and each key is filed in the cells of a coarse
/// colour grid that lie within the threshold of it. A pixel then only checks the keys of its own
/// cell, a handful, where a backward scan may pass tens of thousands of pixels.
/// </para>
/// </summary>
[SkipLocalsInit]
public static class NearColorMerge
{
    /// <summary>The largest colour distance that counts as similar.</summary>
    public const int Threshold = 60;

    private const int CellShift = 5;
    private const int CellsPerAxis = 256 >> CellShift;
    private const int CellSide = 1 << CellShift;

    /// <summary>Transparent pixels, and opaque white (all four bytes 255).</summary>
    private static bool IsKept(Rgba8 c) => c.a == 0 || Unsafe.As<Rgba8, uint>(ref c) == uint.MaxValue;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Distance(Rgba8 c1, Rgba8 c2) => Math.Abs(c1.r - c2.r) + Math.Abs(c1.g - c2.g) + Math.Abs(c1.b - c2.b);

    /// <summary>Merges <paramref name="pixels"/> (rows of <paramref name="width"/>, bottom row first) in place.</summary>
    public static void Merge(Rgba8[] pixels, int width)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        var keys = new KeyTable();
        // Every entry is written at its own pixel before any later pixel reads it; transparent
        // pixels have none (-1), so no search finds them.
        var keyOf = GC.AllocateUninitializedArray<int>(pixels.Length);
        for (var i = 0; i < pixels.Length; i++)
        {
            // Pixels up to i - 2 are the ones the search may return; i - 1 is the neighbour case.
            if (i >= 2 && keyOf[i - 2] >= 0)
                keys.Seen(keyOf[i - 2], i - 2, pixels[i - 2]);

            var c = pixels[i];
            if (IsKept(c))
            {
                keyOf[i] = c.a == 0 ? -1
                    : i > 0 && Unsafe.As<Rgba8, uint>(ref pixels[i - 1]) == Unsafe.As<Rgba8, uint>(ref c) ? keyOf[i - 1]
                    : keys.KeyFor(c);
                continue;
            }

            var best = -1;
            var bestDistance = int.MaxValue;
            if (i >= 1 && pixels[i - 1].a != 0)
            {
                best = i - 1;
                bestDistance = Distance(c, pixels[i - 1]);
            }
            if (i >= width && pixels[i - width].a != 0)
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
    /// two or more behind the one being merged. The keys within the threshold of a searched colour
    /// are remembered in a small direct-mapped cache until the next key is made, since a picture
    /// searches for the same few colours over and over.
    /// </summary>
    private sealed class KeyTable
    {
        private const int CacheBits = 13;
        private const int CacheSlots = 1 << CacheBits;
        private const int CachedKeys = 4;

        private readonly Dictionary<int, int> byColor = new();
        private readonly List<int>?[] cells = new List<int>?[CellsPerAxis * CellsPerAxis * CellsPerAxis];
        private readonly int[] cacheColor = new int[CacheSlots];
        private readonly int[] cacheStamp = new int[CacheSlots];
        private readonly int[] cacheCount = new int[CacheSlots];
        private readonly int[] cacheKeys = new int[CacheSlots * CachedKeys];
        private int[] lastIndex = new int[64];
        private Rgba8[] lastColor = new Rgba8[64];
        private int count;

        public int KeyFor(Rgba8 c)
        {
            var rgb = Pack(c);
            if (byColor.TryGetValue(rgb, out var key))
                return key;
            key = count++;
            if (key == lastIndex.Length)
            {
                Array.Resize(ref lastIndex, key * 2);
                Array.Resize(ref lastColor, key * 2);
            }
            byColor.Add(rgb, key);
            lastIndex[key] = -1;
            lastColor[key] = c;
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
            var rgb = Pack(c);
            var slot = (int)((uint)(rgb * -1640531535) >> (32 - CacheBits));
            // Stamps count keys plus one, so a cleared slot (stamp 0) never passes for a filled one.
            if (cacheStamp[slot] == count + 1 && cacheColor[slot] == rgb)
            {
                var cached = cacheKeys.AsSpan(slot * CachedKeys, cacheCount[slot]);
                return Latest(cached);
            }

            var cell = cells[CellOf(c.r >> CellShift, c.g >> CellShift, c.b >> CellShift)];
            if (cell == null)
                return -1;
            Span<int> similar = stackalloc int[CachedKeys];
            var found = 0;
            var best = -1;
            var bestIndex = -1;
            foreach (var key in cell)
            {
                if (Distance(c, lastColor[key]) > Threshold)
                    continue;
                if (found < CachedKeys)
                    similar[found] = key;
                found++;
                if (lastIndex[key] > bestIndex)
                {
                    best = key;
                    bestIndex = lastIndex[key];
                }
            }
            if (found <= CachedKeys)
            {
                cacheColor[slot] = rgb;
                cacheStamp[slot] = count + 1;
                cacheCount[slot] = found;
                similar[..found].CopyTo(cacheKeys.AsSpan(slot * CachedKeys));
            }
            return best;
        }

        private int Latest(ReadOnlySpan<int> keys)
        {
            var best = -1;
            var bestIndex = -1;
            foreach (var key in keys)
            {
                if (lastIndex[key] > bestIndex)
                {
                    best = key;
                    bestIndex = lastIndex[key];
                }
            }
            return best;
        }

        private static int Pack(Rgba8 c) => c.r | c.g << 8 | c.b << 16;

        /// <summary>Files the key in every cell that holds a colour within the threshold of it.</summary>
        private void File(int key, Rgba8 c)
        {
            // How far the colour lies from each cell along each channel; cells past the threshold are left out.
            Span<int> gapR = stackalloc int[CellsPerAxis];
            Span<int> gapG = stackalloc int[CellsPerAxis];
            Span<int> gapB = stackalloc int[CellsPerAxis];
            for (var cell = 0; cell < CellsPerAxis; cell++)
            {
                gapR[cell] = Gap(c.r, cell);
                gapG[cell] = Gap(c.g, cell);
                gapB[cell] = Gap(c.b, cell);
            }
            for (var cr = 0; cr < CellsPerAxis; cr++)
            {
                var dr = gapR[cr];
                if (dr > Threshold)
                    continue;
                for (var cg = 0; cg < CellsPerAxis; cg++)
                {
                    var dg = dr + gapG[cg];
                    if (dg > Threshold)
                        continue;
                    for (var cb = 0; cb < CellsPerAxis; cb++)
                    {
                        if (dg + gapB[cb] <= Threshold)
                            (cells[CellOf(cr, cg, cb)] ??= new List<int>(8)).Add(key);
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
