using Lumbra.Engine.Images;
using Raylib_cs;

namespace Lumbra.Desktop.Rendering;

/// <summary>A picture on the GPU, uploaded again when the picture's version changes. Rows go up bottom first, so draw it flipped.</summary>
internal sealed class PictureTexture : IDisposable
{
    private int version;

    public PictureTexture(PixelImage picture)
    {
        Texture = RgbaTexture.Upload(picture.Pixels, picture.Width, picture.Height, TextureFilter.Point);
        ApplyFilter(picture);
        version = picture.Version;
    }

    public Texture2D Texture { get; }

    public ImageFilter Filter { get; private set; }

    public void Sync(PixelImage picture)
    {
        if (picture.Version == version)
            return;
        version = picture.Version;
        Raylib.UpdateTexture(Texture, picture.Pixels);
        ApplyFilter(picture);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);

    private void ApplyFilter(PixelImage picture)
    {
        Filter = picture.Filter;
        Raylib.SetTextureFilter(Texture, Filter == ImageFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
    }
}
