using Lumbra.Engine.Images;
using Raylib_cs;
using EngineMesh = Lumbra.Engine.Rendering.Mesh;

namespace Lumbra.Desktop.Rendering;

/// <summary>A lattice mesh as a GPU texture of one texel per cell, re-uploading only the rows whose quads changed.</summary>
internal sealed class LatticeTexture : IDisposable
{
    private readonly LatticeTexels texels;
    private long syncedFrame;

    public LatticeTexture(EngineMesh mesh, long frame)
    {
        syncedFrame = frame;
        var lattice = mesh.Lattice!;
        GeometryVersion = mesh.GeometryVersion;
        texels = new LatticeTexels(lattice);
        texels.Fill(mesh);
        Texture = RgbaTexture.Upload(texels.Pixels, texels.Columns, texels.Rows, TextureFilter.Point);
    }

    public int GeometryVersion { get; }

    public Texture2D Texture { get; }

    /// <inheritdoc cref="LatticeTexels.VisibleBounds"/>
    public (int x0, int y0, int x1, int y1)? VisibleBounds => texels.VisibleBounds;

    /// <summary>Uploads the rows of the quads whose colours changed, once per frame however often the mesh is drawn.</summary>
    public void Sync(EngineMesh mesh, long frame)
    {
        if (frame == syncedFrame)
            return;
        syncedFrame = frame;
        if (texels.Sync(mesh) is not { } band)
            return;
        var (first, count) = band;
        var rows = new ReadOnlySpan<Rgba8>(texels.Pixels, first * texels.Columns, count * texels.Columns);
        Raylib.UpdateTextureRec(Texture, new Rectangle(0, first, texels.Columns, count), rows);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
