using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Raylib_cs;

namespace Lumbra.Desktop.Text;

/// <summary>
/// One font of a file (a collection holds several), with the codepoints fontconfig says it has.
/// The file is read the first time a glyph is wanted and kept; glyphs are drawn by raylib's
/// TrueType rasteriser (TrueType and CFF outlines).
/// </summary>
internal sealed class FontFace
{
    /// <summary>Font files larger than this are not read (the largest common ones, CJK collections, are about 20 MB).</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private readonly object gate = new();
    private byte[]? data;

    public FontFace(string path, int index, FontCharset charset)
    {
        Path = path;
        Index = index;
        Charset = charset;
    }

    public string Path { get; }

    public int Index { get; }

    public FontCharset Charset { get; }

    /// <summary>Set once the file failed to read or parse: the face is skipped from then on.</summary>
    public bool Broken { get; private set; }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="pixelSize"/>, in order; null (logged, face broken) when the font cannot be used.</summary>
    public unsafe RasterGlyph[]? Rasterise(int[] codepoints, int pixelSize)
    {
        if (Broken || codepoints.Length == 0)
            return Broken ? null : [];
        lock (gate)
            data ??= Load();
        if (data == null)
            return null;
        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(file, data.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            Fail("raylib cannot read it");
            return null;
        }
        try
        {
            var result = new RasterGlyph[codepoints.Length];
            for (var i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var image = g.Image;
                var coverage = image.Data == null ? [] : new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
                var (w, h) = image.Data == null ? (0, 0) : (image.Width, image.Height);
                result[i] = new RasterGlyph(codepoints[i], w, h, g.OffsetX, g.OffsetY, g.AdvanceX, coverage);
            }
            return result;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    private byte[]? Load()
    {
        try
        {
            // Read as every file the app reads: a FIFO or device behind the name is refused, not waited on.
            var bytes = RegularFile.ReadAllBytes(Path, MaxFileBytes);
            if (FontCollection.IsCollection(bytes) && !FontCollection.MoveToFront(bytes, Index, out var problem))
            {
                Fail(problem);
                return null;
            }
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
            return null;
        }
    }

    private void Fail(string why)
    {
        Broken = true;
        Log.Warn($"Font {Path} (face {Index}) cannot be used: {why}; other fonts stand in for it");
    }
}
