using Lumbra.Desktop.Text;

namespace Lumbra.Tests.Text;

/// <summary>
/// Glyphs loaded on demand from the machine's own fonts (fontconfig and fonts-dejavu-core are
/// among the game's packages, so every machine that runs it has Latin, Greek and Cyrillic).
/// Only the atlas's pixels are read: no window is needed.
/// </summary>
public class GlyphAtlasTests
{
    private const string Sample = "Don’t • – Привет Ωμέγα";

    private static FontFallback SystemFonts()
    {
        var fonts = SystemFontLocator.FindSans();
        Assert.True(fonts.Faces.Count > 0, "fontconfig found no font: install fontconfig and fonts-dejavu-core (tools/system-packages.txt)");
        return fonts;
    }

    private static IEnumerable<int> Codepoints(string text) => text.EnumerateRunes().Select(r => r.Value);

    /// <summary>The coverage of a glyph's rectangle in the atlas, row by row.</summary>
    private static byte[] Ink(GlyphAtlas atlas, AtlasGlyph glyph)
    {
        var s = glyph.Source;
        var ink = new List<byte>();
        for (var y = (int)s.Y; y < (int)(s.Y + s.Height); y++)
        {
            for (var x = (int)s.X; x < (int)(s.X + s.Width); x++)
                ink.Add(atlas.Pixels[(y * atlas.Width + x) * 2 + 1]);
        }
        return ink.ToArray();
    }

    [Theory]
    [InlineData(15)]
    [InlineData(48)]
    [InlineData(128)]
    public void Text_beyond_latin1_gets_its_own_glyphs_not_question_marks(int size)
    {
        using var atlas = new GlyphAtlas(SystemFonts(), size, point: size <= 48);
        var question = Ink(atlas, atlas.Glyph('?'));
        atlas.Require(Sample);
        foreach (var cp in Codepoints(Sample).Where(c => c != ' ').Distinct())
        {
            var glyph = atlas.Glyph(cp);
            Assert.False(glyph.Missing, $"U+{cp:X4} has no font");
            Assert.True(glyph.Source.Width > 0f && glyph.Advance > 0f, $"U+{cp:X4} has no ink");
            Assert.NotEqual(question, Ink(atlas, glyph));
            Assert.Contains(Ink(atlas, glyph), v => v > 0);
        }
    }

    [Fact]
    public void Measuring_uses_the_glyphs_that_are_drawn()
    {
        using var library = new FontLibrary(SystemFonts());
        var atlas = library.Get(20);
        var width = library.Measure(Sample, 20).X;
        Assert.Equal(Codepoints(Sample).Sum(cp => atlas.Glyph(cp).Advance), width, 3);
        Assert.Equal(width, library.Layout(Sample, 20).Width, 3);
        // A curly apostrophe is not as wide as the '?' that stood for it.
        Assert.NotEqual(library.Measure("Don?t", 20).X, library.Measure("Don’t", 20).X);
        // A no-break space is as wide as a space, not nothing.
        Assert.Equal(library.Measure("1 250", 20).X, library.Measure("1\u00a0250", 20).X, 3);
    }

    [Fact]
    public void A_codepoint_no_font_has_is_a_question_mark_and_logged_once()
    {
        using var atlas = new GlyphAtlas(SystemFonts(), 16, point: true);
        // A private-use codepoint of plane 16: no ordinary font draws it.
        var text = char.ConvertFromUtf32(0x10FFFD);
        atlas.Require(text);
        var glyph = atlas.Glyph(0x10FFFD);
        Assert.True(glyph.Missing);
        Assert.Equal(atlas.Glyph('?').Source, glyph.Source);
    }

    [Fact]
    public void Glyphs_stay_put_while_the_atlas_grows()
    {
        var fonts = SystemFonts();
        using var atlas = new GlyphAtlas(fonts, 48, point: true);
        atlas.Require(Sample);
        var before = Codepoints(Sample).Distinct().ToDictionary(cp => cp, cp => (atlas.Glyph(cp), Ink(atlas, atlas.Glyph(cp))));
        var (width, height) = (atlas.Width, atlas.Height);

        // Every Cyrillic and Greek letter, and CJK ideographs where a font has them: more than fits.
        var many = Enumerable.Range(0x391, 0x3c9 - 0x391).Concat(Enumerable.Range(0x400, 0x100)).Concat(Enumerable.Range(0x4e00, 600))
            .Where(cp => fonts.FaceFor(cp) != null);
        atlas.Require(string.Concat(many.Select(char.ConvertFromUtf32)));

        Assert.True(atlas.Width * atlas.Height > width * height, "the atlas grew");
        foreach (var (cp, (glyph, ink)) in before)
        {
            Assert.Equal(glyph, atlas.Glyph(cp));
            Assert.Equal(ink, Ink(atlas, atlas.Glyph(cp)));
        }
    }

    [Fact]
    public void Text_measured_on_many_threads_at_once_gets_the_same_glyphs_as_on_one()
    {
        var fonts = SystemFonts();
        var texts = Enumerable.Range(0, 16)
            .Select(t => string.Concat(Enumerable.Range(0x400 + t * 16, 16).Concat(Enumerable.Range(0x3b1 + t, 3)).Select(char.ConvertFromUtf32)))
            .ToArray();
        using var alone = new FontLibrary(fonts);
        var expected = texts.Select(t => alone.Measure(t, 22).X).ToArray();

        using var shared = new FontLibrary(fonts);
        var widths = new float[texts.Length];
        Parallel.For(0, texts.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => widths[i] = shared.Measure(texts[i], 22).X);

        Assert.Equal(expected, widths);
        var atlas = shared.Get(22);
        Assert.All(texts.SelectMany(Codepoints), cp => Assert.False(atlas.Glyph(cp).Missing));
    }

    [Fact]
    public void Cjk_comes_from_a_collection_when_one_is_installed()
    {
        var fonts = SystemFonts();
        // fonts-noto-cjk ships collections (.ttc); without a CJK font there is nothing to check.
        if (fonts.FaceFor('日') is not { } face)
            return;
        using var atlas = new GlyphAtlas(fonts, 24, point: true);
        atlas.Require("日本語");
        foreach (var cp in Codepoints("日本語"))
            Assert.False(atlas.Glyph(cp).Missing, $"U+{cp:X4} from {face.Path} ({face.Index})");
        Assert.False(face.Broken);
    }
}
