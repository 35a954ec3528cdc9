using System.Globalization;

namespace Lumbra.Desktop.Text;

/// <summary>
/// The fonts text is drawn with, best first, as fontconfig sorts them for "sans": each codepoint
/// is drawn with the first font that has it, so Latin comes from the main font and Cyrillic,
/// Greek or CJK from whichever installed font covers them.
/// </summary>
internal sealed class FontFallback
{
    /// <summary>Formats raylib's rasteriser reads; fontconfig also lists bitmap and Type 1 fonts.</summary>
    private static readonly string[] OutlineExtensions = [".ttf", ".otf", ".ttc", ".otc"];

    public FontFallback(IReadOnlyList<FontFace> faces) => Faces = faces;

    public static FontFallback None { get; } = new([]);

    public IReadOnlyList<FontFace> Faces { get; }

    /// <summary>The first usable font that has <paramref name="codepoint"/>, or null.</summary>
    public FontFace? FaceFor(int codepoint)
    {
        foreach (var face in Faces)
        {
            if (!face.Broken && face.Charset.Contains(codepoint))
                return face;
        }
        return null;
    }

    /// <summary>
    /// Reads fontconfig's answer to <c>fc-match -s -f "%{file}\t%{index}\t%{charset}\n" sans</c>:
    /// one font a line. Lines that do not parse, and fonts in formats that cannot be drawn, are left out.
    /// </summary>
    public static FontFallback Parse(string answer)
    {
        var faces = new List<FontFace>();
        foreach (var line in answer.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = line.Split('\t');
            if (fields.Length != 3 || !Path.IsPathFullyQualified(fields[0])
                || !OutlineExtensions.Any(e => fields[0].EndsWith(e, StringComparison.OrdinalIgnoreCase))
                || !int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var index)
                || FontCharset.Parse(fields[2]) is not { } charset)
                continue;
            faces.Add(new FontFace(fields[0], index, charset));
        }
        return new FontFallback(faces);
    }
}
