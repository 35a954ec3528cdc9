using Raylib_cs;

namespace Lumbra.Desktop.Text;

/// <summary>
/// A short text laid out once at one size: for each glyph its rectangle in the font atlas
/// and where it lands relative to the text's top left, so that drawing it again and again
/// (a board's numbers) is only quads, with no per-draw layout or string marshalling.
/// </summary>
internal sealed class GlyphRun
{
    public GlyphRun(Font font, Rectangle[] sources, Rectangle[] targets, float width)
    {
        Font = font;
        Sources = sources;
        Targets = targets;
        Width = width;
    }

    public Font Font { get; }

    public Rectangle[] Sources { get; }

    public Rectangle[] Targets { get; }

    public float Width { get; }
}
