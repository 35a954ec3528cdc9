/*
 * Holds the gallery's fixed colours, given as bytes and converted by Rgb, and computes further
 * pastels from a hue.
 */
using Lumbra.Engine.Images;
using Lumbra.Services;

namespace Lumbra.Scenes.Gallery;

/// <summary>The gallery's soft colours: warm paper, white cards, ink text and pastel accents.</summary>
internal static class GalleryPalette
{
    public static readonly Color Paper = Rgb(246, 240, 232);
    public static readonly Color Card = Rgb(255, 255, 255);
    public static readonly Color Shadow = new(0.24f, 0.2f, 0.32f, 0.08f);
    public static readonly Color Ink = Rgb(62, 68, 99);
    public static readonly Color MutedInk = Rgb(138, 143, 168);
    public static readonly Color Track = Rgb(236, 231, 243);
    public static readonly Color Coral = Rgb(242, 135, 122);
    public static readonly Color Mint = Rgb(124, 201, 181);
    public static readonly Color Lavender = Rgb(168, 159, 227);
    public static readonly Color Butter = Rgb(247, 212, 134);
    public static readonly Color Sky = Rgb(142, 197, 240);
    public static readonly Color Gold = Rgb(236, 178, 72);
    public static readonly Color Well = Rgb(250, 247, 243);

    /// <summary>A pastel from a hue wheel: <paramref name="hue"/> 0..1.</summary>
    public static Color Pastel(float hue)
    {
        float Channel(float offset)
        {
            // Position on a six-part wheel, wrapped so that hue 1 gives the same colour as hue 0.
            // The channel is 0 for k from 1 to 3, 1 from 4 to 6, and changes linearly in between.
            var k = (offset + hue * 6f) % 6f;
            return 1f - MathF.Max(0f, MathF.Min(MathF.Min(k, 4f - k), 1f));
        }
        const float value = 0.96f, saturation = 0.38f;
        // Channels range from 0.96 * 0.62 = 0.5952 to 0.96. Hue 0 gives k = 5, 3 and 1, so red is
        // 0.96 and the others 0.5952; hue 1/3 gives the matching green.
        return new Color(
            value * (1f - saturation * (1f - Channel(5f))),
            value * (1f - saturation * (1f - Channel(3f))),
            value * (1f - saturation * (1f - Channel(1f))));
    }

    private static Color Rgb(byte r, byte g, byte b) => new Rgba8(r, g, b).ToColor();
}
