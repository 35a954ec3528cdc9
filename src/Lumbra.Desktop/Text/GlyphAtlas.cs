using System.Collections.Concurrent;
using System.Text;
using Lumbra.Engine.Diagnostics;
using Raylib_cs;

namespace Lumbra.Desktop.Text;

/// <summary>
/// The glyphs of one pixel size in one texture, loaded as text needs them: Latin-1 at the start,
/// any other codepoint the first time a text holds it, each from the first font that has it. Text
/// of known glyphs costs one look-up a character; a new glyph is drawn once and packed on a shelf,
/// and the texture takes only the rows that changed (or, when it had to grow, is made again).
/// Glyphs never move once placed, so laid-out runs stay valid as the atlas grows.
/// Made from raylib's built-in font instead, the atlas is fixed and other codepoints draw as '?'.
/// <para>
/// Text may be measured off the main thread (a page laid out in the background): glyphs are
/// added under a lock and read without one; only <see cref="Texture"/>, which talks to the GPU,
/// belongs to the drawing thread.
/// </para>
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public const int Padding = 2;
    private const int MaxSide = 4096;
    private const int MaxMissingLogged = 16;

    private static readonly int[] Latin1 = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
    private static readonly HashSet<int> LoggedMissing = new();

    private readonly FontFallback? fonts;
    private readonly bool point;
    private readonly AtlasGlyph[] latin = new AtlasGlyph[256];
    private readonly bool[] latinKnown = new bool[256];
    private readonly ConcurrentDictionary<int, AtlasGlyph> others = new();
    private readonly object gate = new();
    private byte[] pixels = [];
    private int shelfX;
    private int shelfY;
    private int shelfHeight;
    private int dirtyTop = int.MaxValue;
    private int dirtyBottom;
    private bool remake = true;
    private bool full;
    private Texture2D texture;

    /// <summary>An atlas of the system's fonts drawn at <paramref name="baseSize"/> pixels.</summary>
    public GlyphAtlas(FontFallback fonts, int baseSize, bool point)
    {
        this.fonts = fonts;
        this.point = point;
        BaseSize = baseSize;
        Width = Math.Clamp((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)baseSize * 16), 256, 2048);
        Height = 64;
        pixels = Blank(Width * Height);
        Add(Latin1);
    }

    /// <summary>An atlas over raylib's built-in font (Latin-1, drawn scaled from 10 pixels); its texture belongs to raylib.</summary>
    public unsafe GlyphAtlas(Font builtIn)
    {
        BaseSize = builtIn.BaseSize;
        texture = builtIn.Texture;
        remake = false;
        Width = TextureWidth = texture.Width;
        Height = TextureHeight = texture.Height;
        var pad = builtIn.GlyphPadding;
        for (var i = 0; i < builtIn.GlyphCount; i++)
        {
            var rec = builtIn.Recs[i];
            var glyph = builtIn.Glyphs[i];
            var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            Store(glyph.Value, new AtlasGlyph(source, glyph.OffsetX - pad, glyph.OffsetY - pad, glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX));
        }
    }

    /// <summary>The pixel size glyphs are drawn at in this atlas; text of another size is scaled from it.</summary>
    public int BaseSize { get; }

    /// <summary>The size of the atlas's pixels in texels (the texture takes it at its next update).</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The size of the texture as last made: texture coordinates are fractions of it.</summary>
    public int TextureWidth { get; private set; }

    public int TextureHeight { get; private set; }

    /// <summary>Whether the atlas has a usable '?' (and so any text at all).</summary>
    public bool HasText => latinKnown['?'] && !latin['?'].Missing;

    /// <summary>True when the texture lags the glyphs and <see cref="Texture"/> will change it.</summary>
    public bool Stale => fonts != null && (remake || dirtyTop < dirtyBottom);

    /// <summary>Space added after every glyph: raylib's built-in font is drawn with a tenth of the size between letters.</summary>
    public float Spacing(float size) => fonts == null ? size / 10f : 0f;

    /// <summary>Loads every glyph <paramref name="text"/> needs that is not loaded yet.</summary>
    public void Require(string text)
    {
        // Printable ASCII is loaded from the start: most texts end their check here.
        if (text.AsSpan().IndexOfAnyExceptInRange(' ', '~') < 0)
            return;
        List<int>? missing = null;
        for (var i = 0; i < text.Length;)
        {
            var cp = Next(text, ref i);
            if (!IsKnown(cp))
                (missing ??= new()).Add(cp);
        }
        if (missing == null)
            return;
        lock (gate)
        {
            // Another thread may have added some since they were found missing.
            var still = missing.Distinct().Where(cp => !IsKnown(cp)).ToArray();
            if (still.Length > 0)
                Add(still);
        }
    }

    /// <summary>The glyph of <paramref name="codepoint"/>; '?' for one not loaded or that no font has.</summary>
    public AtlasGlyph Glyph(int codepoint)
    {
        if ((uint)codepoint < 256)
            return latinKnown[codepoint] ? latin[codepoint] : latin['?'];
        return others.TryGetValue(codepoint, out var glyph) ? glyph : latin['?'];
    }

    /// <summary>The codepoint at <paramref name="i"/> (a surrogate pair is one), moving past it; an unpaired surrogate reads as U+FFFD.</summary>
    public static int Next(string text, ref int i)
    {
        var c = text[i];
        if (!char.IsSurrogate(c))
        {
            i++;
            return c;
        }
        Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
        i += Math.Max(1, used);
        return rune.Value;
    }

    /// <summary>The atlas's pixels as gray and alpha pairs, rows top-down: what the texture is made from (drawing thread only).</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public Texture2D Texture
    {
        get
        {
            if (fonts == null || !Stale)
                return texture;
            lock (gate)
                Upload();
            return texture;
        }
    }

    public void Dispose()
    {
        if (fonts != null && texture.Id != 0)
            Raylib.UnloadTexture(texture);
        texture = default;
    }

    private unsafe void Upload()
    {
        if (remake)
        {
            var old = texture;
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(image);
            }
            // A texel maps to a pixel at the atlas's own size; a scaled atlas needs smoothing.
            Raylib.SetTextureFilter(texture, point ? TextureFilter.Point : TextureFilter.Bilinear);
            if (old.Id != 0)
            {
                // Quads already batched still use the old texture: draw them before it goes.
                Rlgl.DrawRenderBatchActive();
                Raylib.UnloadTexture(old);
            }
            remake = false;
            TextureWidth = Width;
            TextureHeight = Height;
            dirtyTop = int.MaxValue;
            dirtyBottom = 0;
        }
        else if (dirtyTop < dirtyBottom)
        {
            fixed (byte* rows = &pixels[dirtyTop * Width * 2])
                Raylib.UpdateTextureRec(texture, new Rectangle(0, dirtyTop, Width, dirtyBottom - dirtyTop), rows);
            dirtyTop = int.MaxValue;
            dirtyBottom = 0;
        }
    }

    private bool IsKnown(int cp) => (uint)cp < 256 ? latinKnown[cp] : others.ContainsKey(cp);

    private void Store(int cp, AtlasGlyph glyph)
    {
        if ((uint)cp < 256)
        {
            latin[cp] = glyph;
            latinKnown[cp] = true;
        }
        else
        {
            others[cp] = glyph;
        }
    }

    private void Add(int[] codepoints)
    {
        if (fonts == null)
        {
            foreach (var cp in codepoints)
                Store(cp, latin['?'] with { Missing = true });
            return;
        }
        var pending = codepoints.ToList();
        while (pending.Count > 0)
        {
            var retry = new List<int>();
            var byFace = new Dictionary<FontFace, List<int>>();
            foreach (var cp in pending)
            {
                if (cp < 32)
                {
                    // Control characters take no room and show nothing.
                    Store(cp, new AtlasGlyph(default, 0f, 0f, 0f));
                    continue;
                }
                if (fonts.FaceFor(cp) is not { } face)
                {
                    StoreMissing(cp);
                    continue;
                }
                if (!byFace.TryGetValue(face, out var list))
                    byFace[face] = list = new List<int>();
                list.Add(cp);
            }
            foreach (var (face, list) in byFace)
            {
                var drawn = face.Rasterise(list.ToArray(), BaseSize);
                if (drawn == null)
                {
                    // The face is marked broken: the next font that has these takes them.
                    retry.AddRange(list);
                    continue;
                }
                foreach (var glyph in drawn)
                    Place(glyph);
            }
            pending = retry;
        }
    }

    private void StoreMissing(int cp)
    {
        lock (LoggedMissing)
        {
            if (LoggedMissing.Count < MaxMissingLogged && LoggedMissing.Add(cp))
                Log.Info($"No installed font has U+{cp:X4}; it is drawn as '?'" + (LoggedMissing.Count == MaxMissingLogged ? " (further ones are not logged)" : ""));
        }
        Store(cp, latinKnown['?'] ? latin['?'] with { Missing = true } : new AtlasGlyph(default, 0f, 0f, BaseSize / 2f, Missing: true));
    }

    private void Place(RasterGlyph g)
    {
        var advance = (float)g.Advance;
        if (g.Width == 0 || g.Height == 0)
        {
            // A space other than U+0020 comes back with no advance (its outline is empty): it is as wide as a space.
            if (advance == 0f && Rune.IsWhiteSpace(new Rune(g.Codepoint)) && latinKnown[' '])
                advance = latin[' '].Advance;
            Store(g.Codepoint, new AtlasGlyph(default, 0f, 0f, advance));
            return;
        }
        int cellWidth = g.Width + 2 * Padding, cellHeight = g.Height + 2 * Padding;
        if (shelfX + cellWidth > Width)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        while (shelfY + cellHeight > Height || cellWidth > Width)
        {
            if (!Grow())
            {
                if (!full)
                    Log.Warn($"The {BaseSize} px glyph atlas is full at {Width} x {Height}; further new characters draw as '?'");
                full = true;
                StoreMissing(g.Codepoint);
                return;
            }
        }
        for (var y = 0; y < g.Height; y++)
        {
            var row = ((shelfY + Padding + y) * Width + shelfX + Padding) * 2;
            for (var x = 0; x < g.Width; x++)
                pixels[row + 2 * x + 1] = g.Coverage[y * g.Width + x];
        }
        dirtyTop = Math.Min(dirtyTop, shelfY);
        dirtyBottom = Math.Max(dirtyBottom, shelfY + cellHeight);
        Store(g.Codepoint, new AtlasGlyph(new Rectangle(shelfX, shelfY, cellWidth, cellHeight), g.OffsetX - Padding, g.OffsetY - Padding, advance));
        shelfX += cellWidth;
        shelfHeight = Math.Max(shelfHeight, cellHeight);
    }

    /// <summary>Doubles the height (or, at the largest height, the width), keeping every glyph where it is.</summary>
    private bool Grow()
    {
        if (Height < MaxSide)
        {
            var grown = Blank(Width * Height * 2);
            pixels.CopyTo(grown, 0);
            pixels = grown;
            Height *= 2;
        }
        else if (Width < MaxSide)
        {
            var grown = Blank(Width * 2 * Height);
            for (var y = 0; y < Height; y++)
                pixels.AsSpan(y * Width * 2, Width * 2).CopyTo(grown.AsSpan(y * Width * 4));
            pixels = grown;
            Width *= 2;
        }
        else
        {
            return false;
        }
        remake = true;
        return true;
    }

    /// <summary>White with no coverage, so smoothing at a glyph's edge blends toward white, not black.</summary>
    private static byte[] Blank(int texels)
    {
        var bytes = new byte[texels * 2];
        for (var i = 0; i < bytes.Length; i += 2)
            bytes[i] = 255;
        return bytes;
    }
}
