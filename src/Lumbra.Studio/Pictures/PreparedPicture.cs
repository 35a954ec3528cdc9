using Lumbra.Engine.Images;

namespace Lumbra.Studio.Pictures;

/// <summary>An uploaded picture after the chosen fixes: its two PNGs as they would be served, and what still keeps it from playing.</summary>
public sealed record PreparedPicture(PixelImage Color, byte[] ColorPng, byte[] GrayPng, List<string> Problems, int Colors);
