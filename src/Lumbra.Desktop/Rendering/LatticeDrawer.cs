using System.Numerics;
using Lumbra.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Lumbra.Engine.Rendering.Mesh;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// Draws meshes that carry a lattice as one textured quad each: under software GL that is a
/// few milliseconds where the quarter of a million vertices of a board cost a hundred.
/// </summary>
internal sealed class LatticeDrawer : IDisposable
{
    private readonly FrameCache<EngineMesh, LatticeTexture> textures = new(600);
    private readonly LatticeShader shader = new();

    public int CachedCount => textures.Count;

    public void Draw(MeshRenderer renderer, EngineMesh mesh, long frame)
    {
        var lattice = mesh.Lattice!;
        var texture = textures.Get(mesh, frame);
        if (texture == null || texture.GeometryVersion != mesh.GeometryVersion)
        {
            texture = new LatticeTexture(mesh, frame);
            textures.Set(mesh, texture, frame);
        }
        else
        {
            texture.Sync(mesh, frame);
        }

        var o = renderer.Object;
        var size = new Vector2(lattice.Columns, lattice.Rows) * lattice.CellSize;
        var p0 = o.TransformPoint(new Vector3(lattice.Origin, 0f));
        var p1 = o.TransformPoint(new Vector3(lattice.Origin + size, 0f));
        var tint = ColorConvert.ToRaylib(renderer.Material?.Tint ?? Engine.Images.Color.White);

        shader.Begin(lattice.Columns, lattice.Rows, lattice.SquareScale);
        Rlgl.SetTexture(texture.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(p1.X, p0.Y);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(p0.X, p1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        shader.End();
    }

    /// <summary>Releases textures of meshes no longer drawn.</summary>
    public void Evict(long frame) => textures.Evict(frame);

    public void Dispose()
    {
        textures.Dispose();
        shader.Dispose();
    }
}
