using System.Numerics;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Lumbra.Desktop.Text;

/// <summary>
/// Text at the pixel sizes asked for, from the system's fonts. Small sizes are rounded to whole
/// pixels and drawn from an atlas made at exactly that size (crisp); large ones come from the
/// nearest larger atlas. Each atlas loads the glyphs its texts need as they come (see
/// <see cref="GlyphAtlas"/>). Measuring goes through the same atlas and glyphs as drawing, so
/// layouts match. Without a system font, raylib's built-in font (Latin-1) stands in.
/// Measuring and laying out may run on any thread; drawing is the drawing thread's.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private const int ExactUpTo = 48;
    private const int LargestAtlas = 128;
    private const float LineGap = 2f;

    private readonly FontFallback fonts;
    private readonly Dictionary<int, GlyphAtlas> atlases = new();
    private GlyphAtlas? builtIn;
    private static RlColor runColor;

    public FontLibrary(FontFallback fonts) => this.fonts = fonts;

    /// <summary>The size text of <paramref name="pixelSize"/> is really drawn at.</summary>
    public static float EffectiveSize(float pixelSize) =>
        pixelSize <= ExactUpTo ? MathF.Max(1f, MathF.Round(pixelSize)) : pixelSize;

    public Vector2 Measure(string text, float pixelSize)
    {
        var size = EffectiveSize(pixelSize);
        if (string.IsNullOrEmpty(text))
            return new Vector2(0f, size);
        var atlas = Get(size);
        atlas.Require(text);
        var scale = size / atlas.BaseSize;
        var spacing = atlas.Spacing(size);
        float widest = 0f, line = 0f;
        var lines = 1;
        var glyphs = 0;
        for (var i = 0; i < text.Length;)
        {
            var cp = GlyphAtlas.Next(text, ref i);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, glyphs > 0 ? line - spacing : 0f);
                (line, glyphs) = (0f, 0);
                lines++;
                continue;
            }
            line += atlas.Glyph(cp).Advance * scale + spacing;
            glyphs++;
        }
        widest = MathF.Max(widest, glyphs > 0 ? line - spacing : 0f);
        return new Vector2(widest, size * lines + LineGap * (lines - 1));
    }

    /// <summary>Draws <paramref name="text"/> with its top left at <paramref name="position"/> (screen pixels, rounded so glyphs stay crisp).</summary>
    public void Draw(string text, Vector2 position, float pixelSize, RlColor color)
    {
        if (string.IsNullOrEmpty(text))
            return;
        var size = EffectiveSize(pixelSize);
        var atlas = Get(size);
        atlas.Require(text);
        var scale = size / atlas.BaseSize;
        var spacing = atlas.Spacing(size);
        var x0 = MathF.Round(position.X);
        float x = x0, y = MathF.Round(position.Y);
        BeginRuns(atlas, color);
        Rlgl.CheckRenderBatchLimit(4 * text.Length);
        for (var i = 0; i < text.Length;)
        {
            var cp = GlyphAtlas.Next(text, ref i);
            if (cp == '\n')
            {
                x = x0;
                y += size + LineGap;
                continue;
            }
            var glyph = atlas.Glyph(cp);
            if (glyph.Source.Width > 0f)
            {
                var s = glyph.Source;
                Quad(atlas, s, new Rectangle(x + glyph.OffsetX * scale, y + glyph.OffsetY * scale, s.Width * scale, s.Height * scale));
            }
            x += glyph.Advance * scale + spacing;
        }
        EndRuns();
    }

    /// <summary>
    /// Lays out <paramref name="text"/> (one line) at <paramref name="pixelSize"/> glyph by glyph,
    /// as <see cref="Draw"/> would place it, for drawing many times with <see cref="AddRun"/>.
    /// </summary>
    public GlyphRun Layout(string text, float pixelSize)
    {
        var size = EffectiveSize(pixelSize);
        var atlas = Get(size);
        atlas.Require(text);
        var scale = size / atlas.BaseSize;
        var spacing = atlas.Spacing(size);
        var sources = new List<Rectangle>(text.Length);
        var targets = new List<Rectangle>(text.Length);
        var x = 0f;
        for (var i = 0; i < text.Length;)
        {
            var glyph = atlas.Glyph(GlyphAtlas.Next(text, ref i));
            var s = glyph.Source;
            if (s.Width > 0f)
            {
                sources.Add(s);
                targets.Add(new Rectangle(x + glyph.OffsetX * scale, glyph.OffsetY * scale, s.Width * scale, s.Height * scale));
            }
            x += glyph.Advance * scale + spacing;
        }
        return new GlyphRun(atlas, sources.ToArray(), targets.ToArray(), text.Length > 0 ? x - spacing : 0f);
    }

    /// <summary>
    /// Starts drawing laid-out texts of one atlas: one texture bind and one batch for all of
    /// them, since a bind per text would make a draw call per text.
    /// </summary>
    public static void BeginRuns(GlyphAtlas atlas, RlColor color)
    {
        runColor = color;
        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    /// <summary>Adds a laid-out text with its top left at <paramref name="position"/> (rounded, as <see cref="Draw"/> does).</summary>
    public static void AddRun(GlyphRun run, Vector2 position)
    {
        var atlas = run.Atlas;
        if (atlas.Stale)
        {
            // New glyphs since the batch began: the texture takes them before any quad uses them.
            EndRuns();
            BeginRuns(atlas, runColor);
        }
        var px = MathF.Round(position.X);
        var py = MathF.Round(position.Y);
        // Flushes a full batch and carries on with the same texture and mode.
        Rlgl.CheckRenderBatchLimit(4 * run.Sources.Length);
        for (var i = 0; i < run.Sources.Length; i++)
        {
            var t = run.Targets[i];
            Quad(atlas, run.Sources[i], new Rectangle(px + t.X, py + t.Y, t.Width, t.Height));
        }
    }

    public static void EndRuns()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>White text on a transparent image as tall as the size, for baking into a texture.</summary>
    public unsafe Image RenderText(string text, float pixelSize)
    {
        var size = EffectiveSize(pixelSize);
        var atlas = Get(size);
        if (atlas == builtIn)
            return Raylib.ImageTextEx(Raylib.GetFontDefault(), text, size, atlas.Spacing(size), RlColor.White);
        // Composed at the atlas's own size, then scaled to the size asked for.
        var run = Layout(text, atlas.BaseSize);
        var width = Math.Max(1, (int)MathF.Ceiling(run.Width));
        var image = Raylib.GenImageColor(width, atlas.BaseSize, new RlColor(255, 255, 255, 0));
        var target = (byte*)image.Data;
        var source = atlas.Pixels;
        for (var g = 0; g < run.Sources.Length; g++)
        {
            var s = run.Sources[g];
            var t = run.Targets[g];
            for (var y = 0; y < (int)s.Height; y++)
            {
                var ty = (int)t.Y + y;
                if (ty < 0 || ty >= image.Height)
                    continue;
                for (var x = 0; x < (int)s.Width; x++)
                {
                    var tx = (int)t.X + x;
                    if (tx < 0 || tx >= width)
                        continue;
                    var alpha = source[(((int)s.Y + y) * atlas.Width + (int)s.X + x) * 2 + 1];
                    ref var a = ref target[(ty * width + tx) * 4 + 3];
                    a = Math.Max(a, alpha);
                }
            }
        }
        if (atlas.BaseSize != (int)size)
            Raylib.ImageResize(&image, Math.Max(1, (int)MathF.Round(width * size / atlas.BaseSize)), (int)size);
        return image;
    }

    /// <summary>The atlas text of <paramref name="pixelSize"/> is drawn from.</summary>
    public GlyphAtlas Get(float pixelSize)
    {
        var size = AtlasSize(EffectiveSize(pixelSize));
        lock (atlases)
        {
            if (builtIn != null)
                return builtIn;
            if (atlases.TryGetValue(size, out var atlas))
                return atlas;
            if (fonts.Faces.Count > 0)
            {
                atlas = new GlyphAtlas(fonts, size, point: size <= ExactUpTo);
                if (atlas.HasText)
                {
                    atlases[size] = atlas;
                    return atlas;
                }
                Log.Warn("No system font could be drawn; using the built-in font.");
                atlas.Dispose();
            }
            return builtIn = new GlyphAtlas(Raylib.GetFontDefault());
        }
    }

    public void Dispose()
    {
        lock (atlases)
        {
            foreach (var atlas in atlases.Values)
                atlas.Dispose();
            atlases.Clear();
        }
    }

    private static int AtlasSize(float size)
    {
        if (size <= ExactUpTo)
            return (int)size;
        var stepped = (int)MathF.Ceiling(size / 16f) * 16;
        return Math.Min(stepped, LargestAtlas);
    }

    private static void Quad(GlyphAtlas atlas, Rectangle s, Rectangle t)
    {
        float tw = atlas.TextureWidth, th = atlas.TextureHeight;
        float x0 = t.X, y0 = t.Y, x1 = t.X + t.Width, y1 = t.Y + t.Height;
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
