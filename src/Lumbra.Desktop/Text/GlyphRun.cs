using Raylib_cs;

namespace Lumbra.Desktop.Text;

/// <summary>
/// A short text laid out once at one size: for each glyph with ink its rectangle in the atlas
/// and where it lands relative to the text's top left, so that drawing it again and again
/// (a board's numbers) is only quads, with no per-draw layout. Glyphs never move in an atlas,
/// so a run stays right as its atlas takes new glyphs.
/// </summary>
internal sealed class GlyphRun
{
    public GlyphRun(GlyphAtlas atlas, Rectangle[] sources, Rectangle[] targets, float width)
    {
        Atlas = atlas;
        Sources = sources;
        Targets = targets;
        Width = width;
    }

    public GlyphAtlas Atlas { get; }

    public Rectangle[] Sources { get; }

    public Rectangle[] Targets { get; }

    public float Width { get; }
}
