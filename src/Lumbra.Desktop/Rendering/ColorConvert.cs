/*
 * Converts an engine colour to raylib's type by way of its four Rgba8 bytes.
 */
using EngineColor = Lumbra.Engine.Images.Color;
using RlColor = Raylib_cs.Color;

namespace Lumbra.Desktop.Rendering;

internal static class ColorConvert
{
    public static RlColor ToRaylib(EngineColor c)
    {
        var b = c.ToRgba8();
        return new RlColor(b.r, b.g, b.b, b.a);
    }
}
