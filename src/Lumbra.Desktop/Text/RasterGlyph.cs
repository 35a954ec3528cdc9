namespace Lumbra.Desktop.Text;

/// <summary>One glyph drawn at one pixel size: its coverage bitmap and where it sits from the pen, in pixels.</summary>
internal readonly record struct RasterGlyph(int Codepoint, int Width, int Height, int OffsetX, int OffsetY, int Advance, byte[] Coverage);
