/*
 * Tells whether a font covers a codepoint by binary search over inclusive ranges. Parse alone
 * builds instances and sorts the ranges, which Contains depends on; one bad part rejects the whole
 * text, and FontFallback then leaves that font out.
 */
using System.Globalization;

namespace Lumbra.Desktop.Text;

/// <summary>
/// The codepoints a font has, as fontconfig writes them (<c>%{charset}</c>): hexadecimal
/// codepoints and ranges separated by spaces, "20-7e a0-17f 192".
/// </summary>
internal sealed class FontCharset
{
    private readonly int[] firsts;
    private readonly int[] lasts;

    private FontCharset(int[] firsts, int[] lasts)
    {
        this.firsts = firsts;
        this.lasts = lasts;
    }

    public bool Contains(int codepoint)
    {
        var at = Array.BinarySearch(firsts, codepoint);
        if (at >= 0)
            return true;
        // A miss gives the complement of the first larger start, so the candidate range is the one
        // before. With 20-7e and a0-17f, 90 gives before = 0 and fails against 7e; 10 gives -1.
        var before = ~at - 1;
        return before >= 0 && codepoint <= lasts[before];
    }

    /// <summary>The charset, or null when the text is not one.</summary>
    public static FontCharset? Parse(string text)
    {
        var ranges = new List<(int first, int last)>();
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = part.IndexOf('-');
            var firstText = dash < 0 ? part : part[..dash];
            var lastText = dash < 0 ? part : part[(dash + 1)..];
            // Eight hex digits can parse as a negative int, hence the check on first.
            if (!int.TryParse(firstText, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var first)
                || !int.TryParse(lastText, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var last)
                || first < 0 || last < first || last > 0x10FFFF)
                return null;
            ranges.Add((first, last));
        }
        if (ranges.Count == 0)
            return null;
        ranges.Sort();
        return new FontCharset(ranges.Select(r => r.first).ToArray(), ranges.Select(r => r.last).ToArray());
    }
}
