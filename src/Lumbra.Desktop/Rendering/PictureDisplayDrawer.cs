/*
 * Draws pictures as textured quads from textures cached by image, so displays showing the same
 * image share one. WorldRenderer calls Draw inside its world pass with culling off, then Evict
 * once after all cameras, both with the same frame counter.
 */
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Raylib_cs;

namespace Lumbra.Desktop.Rendering;

/// <summary>Draws picture displays as one textured quad each, centred on their object.</summary>
internal sealed class PictureDisplayDrawer : IDisposable
{
    private readonly FrameCache<PixelImage, PictureTexture> textures = new(600);

    public void Draw(PictureDisplay display, long frame)
    {
        var image = display.Image;
        // Leaves before the cache is touched, so an empty image never gets a texture.
        if (image == null || image.Width == 0 || image.Height == 0)
            return;
        var texture = textures.Get(image, frame);
        if (texture == null)
        {
            texture = new PictureTexture(image);
            textures.Set(image, texture, frame);
        }
        else
        {
            texture.Sync(image);
        }

        // Rows are stored bottom first, which is the way up in the world's y-up projection.
        var b = display.Bounds;
        var tint = ColorConvert.ToRaylib(display.Tint);
        Rlgl.SetTexture(texture.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Texture v 0, the first stored row, goes to YMin; the corners then run counter-clockwise
        // with y up.
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(b.XMin, b.YMin);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(b.XMax, b.YMin);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(b.XMax, b.YMax);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(b.XMin, b.YMax);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Evict(long frame) => textures.Evict(frame);

    public void Dispose() => textures.Dispose();
}
