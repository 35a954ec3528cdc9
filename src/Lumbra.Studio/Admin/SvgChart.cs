/*
 * Builds a heading and a bar chart as one HTML fragment in a single pass: the canvas size and
 * scale come from the data first, then each entry adds a bar, its count above and its label below.
 * The title and the labels go through HtmlPage.E; color goes in as given, so it must be a valid
 * SVG colour.
 */
using System.Globalization;
using System.Text;

namespace Lumbra.Studio.Admin;

/// <summary>A bar chart drawn on the server as SVG: one bar per key, labelled with its count and its key's label, scaled to the largest count.</summary>
public static class SvgChart
{
    public static string Bars(string title, IReadOnlyList<(string key, long count)> data, string color, Func<string, string> label)
    {
        if (data.Count == 0)
            return $"<p>{HtmlPage.E(title)}: nothing yet.</p>";
        const int barWidth = 36, gap = 8, height = 160, top = 24, bottom = 40;
        // A gap before each bar and one after the last: three bars give 3 * 44 + 8 = 140.
        var width = data.Count * (barWidth + gap) + gap;
        // At least 1, so that a chart of nothing but zero counts does not divide by zero.
        var max = Math.Max(1, data.Max(d => d.count));
        var svg = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" role=\"img\" width=\"{width}\" height=\"{height + top + bottom}\" aria-label=\"{HtmlPage.E(title)}\">"));
        svg.Append(CultureInfo.InvariantCulture, $"<title>{HtmlPage.E(title)}</title><rect width=\"{width}\" height=\"{height + top + bottom}\" fill=\"white\"/>");
        for (var i = 0; i < data.Count; i++)
        {
            var (key, count) = data[i];
            // A count of 5 with a maximum of 10 gives h = 80; as SVG's y grows downward, that bar
            // starts at 24 + 160 - 80 = 104.
            var h = (int)Math.Round(height * (double)count / max);
            var x = gap + i * (barWidth + gap);
            svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{x}\" y=\"{top + height - h}\" width=\"{barWidth}\" height=\"{h}\" fill=\"{color}\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{x + barWidth / 2}\" y=\"{top + height - h - 4}\" font-size=\"11\" text-anchor=\"middle\">{count}</text>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{x + barWidth / 2}\" y=\"{top + height + 14}\" font-size=\"9\" text-anchor=\"middle\">{HtmlPage.E(label(key))}</text>");
        }
        svg.Append("</svg>");
        return $"<h2>{HtmlPage.E(title)}</h2>" + svg;
    }
}
