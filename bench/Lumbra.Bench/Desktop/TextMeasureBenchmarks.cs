using BenchmarkDotNet.Attributes;
using Lumbra.Desktop.Text;
using Raylib_cs;

namespace Lumbra.Bench.Desktop;

/// <summary>
/// Measuring a label, which is the per-character work drawing does too (the glyph check and
/// look-up; the quads are the same either way): raylib's own measure over a Latin-1 font made
/// from the same file at the same size, as text was measured before glyphs loaded on demand,
/// against the on-demand atlas, for Latin text and for Cyrillic whose glyphs are already loaded.
/// Only CPU work: no window.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class TextMeasureBenchmarks
{
    private const int Size = 20;
    private const string Latin = "Select a picture · 40 pictures";
    private const string Cyrillic = "Выберите картинку · 40 картинок";

    private FontLibrary library = null!;
    private Font latin1;

    [GlobalSetup]
    public unsafe void SetUp()
    {
        var fonts = SystemFontLocator.FindSans();
        library = new FontLibrary(fonts);
        library.Measure(Cyrillic, Size);
        // The Latin-1 font as raylib made it, minus the texture, which measuring never reads.
        var data = File.ReadAllBytes(fonts.Faces[0].Path);
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).ToArray();
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, Size, wanted, codepoints.Length, FontType.Default);
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, Size, 4, 0);
            Raylib.UnloadImage(atlas);
            latin1 = new Font { BaseSize = Size, GlyphCount = codepoints.Length, GlyphPadding = 4, Glyphs = glyphs, Recs = recs };
        }
    }

    [Benchmark(Baseline = true)]
    public float RaylibLatin1Latin() => Raylib.MeasureTextEx(latin1, Latin, Size, 0f).X;

    [Benchmark]
    public float OnDemandLatin() => library.Measure(Latin, Size).X;

    [Benchmark]
    public float OnDemandCyrillic() => library.Measure(Cyrillic, Size).X;
}
