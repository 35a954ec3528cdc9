using Lumbra.Desktop.Rendering;
using Lumbra.Engine.Images;
using Raylib_cs;

namespace Lumbra.Desktop.Ui;

/// <summary>
/// One texture holding many small pictures of one filter, so that a run of them (icons on a
/// card) draws with a single texture bind. Each entry is padded with its edge pixels against
/// bleeding from its neighbours, uploaded again when its picture's version changes, and its cell
/// freed once unused for <see cref="IdleFrames"/> frames. Rows go up bottom first, as in
/// <see cref="PictureTexture"/>: draw an entry flipped.
/// </summary>
internal sealed unsafe class PictureAtlas : IDisposable
{
    private const int Size = 512;
    private const int Padding = 2;

    private readonly AtlasSlots slots = new(Size, Padding);
    private readonly Dictionary<PixelImage, (AtlasSlot slot, int version, long lastUsed)> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PixelImage> stale = new();
    private readonly Rgba8[] scratch = new Rgba8[(AtlasSlots.LargestSide + 2 * Padding) * (AtlasSlots.LargestSide + 2 * Padding)];

    public PictureAtlas(ImageFilter filter, int idleFrames)
    {
        Filter = filter;
        IdleFrames = idleFrames;
        Texture = RgbaTexture.Upload(new Rgba8[Size * Size], Size, Size, filter == ImageFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    public ImageFilter Filter { get; }

    public int IdleFrames { get; }

    public Texture2D Texture { get; }

    /// <summary>
    /// The picture's source rectangle in <see cref="Texture"/> (flipped: negative height), adding or
    /// refreshing its entry; false when it does not belong here or the atlas is full.
    /// </summary>
    public bool TryGet(PixelImage picture, long frame, out Rectangle source)
    {
        source = default;
        if (picture.Filter != Filter || !AtlasSlots.Fits(picture.Width, picture.Height))
            return false;
        if (entries.TryGetValue(picture, out var entry))
        {
            if (entry.version != picture.Version)
                Upload(picture, entry.slot);
        }
        else
        {
            if (!slots.TryTake(picture.Width, picture.Height, out entry.slot))
                return false;
            Upload(picture, entry.slot);
        }
        entries[picture] = (entry.slot, picture.Version, frame);
        source = new Rectangle(entry.slot.X, entry.slot.Y, picture.Width, -picture.Height);
        return true;
    }

    /// <summary>Frees the cells of pictures unused since <c>frame - IdleFrames</c>.</summary>
    public void Evict(long frame)
    {
        foreach (var (picture, entry) in entries)
        {
            if (frame - entry.lastUsed > IdleFrames)
                stale.Add(picture);
        }
        foreach (var picture in stale)
        {
            slots.Release(entries[picture].slot);
            entries.Remove(picture);
        }
        stale.Clear();
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);

    private void Upload(PixelImage picture, AtlasSlot slot)
    {
        EdgePadding.Write(picture, Padding, scratch);
        fixed (Rgba8* p = scratch)
        {
            Rlgl.UpdateTexture(Texture.Id, slot.X - Padding, slot.Y - Padding, picture.Width + 2 * Padding,
                picture.Height + 2 * Padding, PixelFormat.UncompressedR8G8B8A8, p);
        }
    }

}
