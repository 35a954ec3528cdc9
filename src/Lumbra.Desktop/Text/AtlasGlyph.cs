using Raylib_cs;

namespace Lumbra.Desktop.Text;

/// <summary>
/// A glyph in an atlas: its rectangle there (texels, padding included; empty for a glyph with no
/// ink), where that rectangle goes from the pen (atlas pixels) and how far the pen then moves.
/// <paramref name="Missing"/> marks a codepoint no font has, drawn as '?'.
/// </summary>
internal readonly record struct AtlasGlyph(Rectangle Source, float OffsetX, float OffsetY, float Advance, bool Missing = false);
