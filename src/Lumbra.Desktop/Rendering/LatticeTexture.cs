using Lumbra.Engine.Images;
using Raylib_cs;
using EngineMesh = Lumbra.Engine.Rendering.Mesh;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// A lattice mesh as a GPU texture of one texel per cell, re-uploading only the rows whose
/// quads changed. New quads on a lattice of the same size (a rebuilt highlight layer) reuse
/// the texture.
/// </summary>
internal sealed class LatticeTexture : IDisposable
{
    private LatticeTexels texels;
    private long syncedFrame;

    public LatticeTexture(EngineMesh mesh, long frame)
    {
        syncedFrame = frame;
        GeometryVersion = mesh.GeometryVersion;
        texels = new LatticeTexels(mesh.Lattice!);
        texels.Fill(mesh);
        Texture = RgbaTexture.Upload(texels.Pixels, texels.Columns, texels.Rows, TextureFilter.Point);
    }

    public int GeometryVersion { get; private set; }

    public Texture2D Texture { get; }

    /// <inheritdoc cref="LatticeTexels.VisibleBounds"/>
    public (int x0, int y0, int x1, int y1)? VisibleBounds => texels.VisibleBounds;

    /// <summary>
    /// Brings the texture up to date with the mesh, once per frame however often the mesh is
    /// drawn; false when the mesh's lattice no longer fits the texture.
    /// </summary>
    public bool Refit(EngineMesh mesh, long frame)
    {
        if (mesh.GeometryVersion != GeometryVersion)
        {
            var lattice = mesh.Lattice!;
            if (lattice.Columns != texels.Columns || lattice.Rows != texels.Rows)
                return false;
            GeometryVersion = mesh.GeometryVersion;
            syncedFrame = frame;
            texels = new LatticeTexels(lattice);
            texels.Fill(mesh);
            Raylib.UpdateTexture(Texture, texels.Pixels);
            return true;
        }
        if (frame == syncedFrame)
            return true;
        syncedFrame = frame;
        if (texels.Sync(mesh) is not { } band)
            return true;
        var (first, count) = band;
        var rows = new ReadOnlySpan<Rgba8>(texels.Pixels, first * texels.Columns, count * texels.Columns);
        Raylib.UpdateTextureRec(Texture, new Rectangle(0, first, texels.Columns, count), rows);
        return true;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
