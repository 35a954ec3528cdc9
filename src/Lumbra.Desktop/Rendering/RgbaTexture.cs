/*
 * Loads a pixel array through rlgl as a single-level texture, then sets its filter and edge
 * clamping.
 */
using Lumbra.Engine.Images;
using Raylib_cs;

namespace Lumbra.Desktop.Rendering;

/// <summary>Uploads RGBA pixels as a GPU texture without mipmaps, clamped at its edges.</summary>
internal static unsafe class RgbaTexture
{
    public static Texture2D Upload(Rgba8[] pixels, int width, int height, TextureFilter filter)
    {
        Texture2D texture;
        // Pinned so the collector cannot move the array during the native read, which has no
        // bounds check: it needs width * height texels.
        fixed (Rgba8* p = pixels)
        {
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        Raylib.SetTextureFilter(texture, filter);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
