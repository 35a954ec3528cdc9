namespace Lumbra.Desktop.Ui;

/// <summary>A square cell of an atlas: where its picture's first pixel goes, and the side of pictures it holds.</summary>
internal readonly record struct AtlasSlot(int X, int Y, int Side);
