using System.Numerics;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Storage;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Lumbra.Desktop.Text;

/// <summary>
/// One typeface at the pixel sizes asked for. Small sizes are rounded to whole pixels and
/// drawn from an atlas made at exactly that size (crisp); large ones come from the nearest
/// larger atlas. Measuring goes through the same font and size as drawing, so layouts match.
/// Without a system font, raylib's built-in font (Latin-1) stands in.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private const int ExactUpTo = 48;
    private const int LargestAtlas = 128;
    private static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();

    /// <summary>The largest font file read; a system TTF is a few megabytes at most.</summary>
    private const long MaxFontBytes = 64L * 1024 * 1024;

    private readonly string? path;
    private readonly byte[]? data;
    private readonly Dictionary<int, Font> fonts = new();

    public FontLibrary(string? path)
    {
        data = path == null ? null : Read(path);
        this.path = data == null ? null : path;
        if (this.path != null)
            Log.Info($"Text font: {path}");
    }

    /// <summary>The font file's bytes, read as any file the app reads; null (logged) when it is no regular file.</summary>
    private static byte[]? Read(string path)
    {
        try
        {
            return RegularFile.ReadAllBytes(path, MaxFontBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Font {path} cannot be read ({e.Message}); using the built-in font.");
            return null;
        }
    }

    /// <summary>The size text of <paramref name="pixelSize"/> is really drawn at.</summary>
    public static float EffectiveSize(float pixelSize) =>
        pixelSize <= ExactUpTo ? MathF.Max(1f, MathF.Round(pixelSize)) : pixelSize;

    public Vector2 Measure(string text, float pixelSize)
    {
        var size = EffectiveSize(pixelSize);
        if (string.IsNullOrEmpty(text))
            return new Vector2(0f, size);
        return Raylib.MeasureTextEx(Get(size), text, size, Spacing(size));
    }

    /// <summary>Draws <paramref name="text"/> with its top left at <paramref name="position"/> (screen pixels, rounded so glyphs stay crisp).</summary>
    public void Draw(string text, Vector2 position, float pixelSize, RlColor color)
    {
        var size = EffectiveSize(pixelSize);
        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        Raylib.DrawTextEx(Get(size), text, at, size, Spacing(size), color);
    }

    /// <summary>
    /// Lays out <paramref name="text"/> at <paramref name="pixelSize"/> glyph by glyph, as
    /// <see cref="Draw"/> would place it, for drawing many times with <see cref="DrawRun"/>.
    /// </summary>
    public unsafe GlyphRun Layout(string text, float pixelSize)
    {
        var size = EffectiveSize(pixelSize);
        var font = Get(size);
        var scale = size / font.BaseSize;
        var spacing = Spacing(size);
        var padding = font.GlyphPadding;
        var sources = new Rectangle[text.Length];
        var targets = new Rectangle[text.Length];
        var x = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var g = Raylib.GetGlyphIndex(font, text[i]);
            var rec = font.Recs[g];
            var glyph = font.Glyphs[g];
            sources[i] = new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2 * padding, rec.Height + 2 * padding);
            targets[i] = new Rectangle(x + (glyph.OffsetX - padding) * scale, (glyph.OffsetY - padding) * scale,
                (rec.Width + 2 * padding) * scale, (rec.Height + 2 * padding) * scale);
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
        return new GlyphRun(font, sources, targets, x - spacing);
    }

    /// <summary>
    /// Starts drawing laid-out texts of one size: one texture bind and one batch for all of
    /// them, since a bind per text would make a draw call per text.
    /// </summary>
    public static void BeginRuns(Font font, RlColor color)
    {
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    /// <summary>Adds a laid-out text with its top left at <paramref name="position"/> (rounded, as <see cref="Draw"/> does).</summary>
    public static void AddRun(GlyphRun run, Vector2 position)
    {
        var px = MathF.Round(position.X);
        var py = MathF.Round(position.Y);
        var texture = run.Font.Texture;
        float tw = texture.Width, th = texture.Height;
        // Flushes a full batch and carries on with the same texture and mode.
        Rlgl.CheckRenderBatchLimit(4 * run.Sources.Length);
        for (var i = 0; i < run.Sources.Length; i++)
        {
            var s = run.Sources[i];
            var t = run.Targets[i];
            float x0 = px + t.X, y0 = py + t.Y, x1 = x0 + t.Width, y1 = y0 + t.Height;
            float u0 = s.X / tw, v0 = s.Y / th, u1 = (s.X + s.Width) / tw, v1 = (s.Y + s.Height) / th;
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(x1, y0);
        }
    }

    public static void EndRuns()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>White text on a transparent image as tall as the size, for baking into a texture.</summary>
    public Image RenderText(string text, float pixelSize)
    {
        var size = EffectiveSize(pixelSize);
        return Raylib.ImageTextEx(Get(size), text, size, Spacing(size), RlColor.White);
    }

    public Font Get(float pixelSize)
    {
        var atlas = AtlasSize(EffectiveSize(pixelSize));
        if (fonts.TryGetValue(atlas, out var font))
            return font;
        font = Load(atlas);
        fonts[atlas] = font;
        return font;
    }

    public void Dispose()
    {
        if (path != null)
        {
            foreach (var font in fonts.Values)
                Raylib.UnloadFont(font);
        }
        fonts.Clear();
    }

    private float Spacing(float size) => path != null ? 0f : size / 10f;

    private static int AtlasSize(float size)
    {
        if (size <= ExactUpTo)
            return (int)size;
        var stepped = (int)MathF.Ceiling(size / 16f) * 16;
        return Math.Min(stepped, LargestAtlas);
    }

    private Font Load(int atlas)
    {
        if (path == null || data == null)
            return Raylib.GetFontDefault();
        var font = Raylib.LoadFontFromMemory(Path.GetExtension(path).ToLowerInvariant(), data, atlas, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            Log.Warn($"Font {path} did not load at {atlas} px; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        // An atlas drawn at its own size maps texels to pixels; a scaled one needs smoothing.
        Raylib.SetTextureFilter(font.Texture, atlas <= ExactUpTo ? TextureFilter.Point : TextureFilter.Bilinear);
        return font;
    }
}
