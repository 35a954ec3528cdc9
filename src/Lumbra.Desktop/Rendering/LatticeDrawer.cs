using System.Numerics;
using Lumbra.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Lumbra.Engine.Rendering.Mesh;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// Draws meshes that carry a lattice as one textured quad each, over the box of cells that
/// show: under software GL that is a few milliseconds where the quarter of a million
/// vertices of a board cost a hundred.
/// </summary>
internal sealed class LatticeDrawer : IDisposable
{
    private readonly FrameCache<EngineMesh, LatticeTexture> textures = new(600);
    private readonly LatticeShader shader = new();

    public void Draw(MeshRenderer renderer, EngineMesh mesh, long frame)
    {
        var lattice = mesh.Lattice!;
        var texture = textures.Get(mesh, frame);
        if (texture == null || !texture.Refit(mesh, frame))
        {
            texture = new LatticeTexture(mesh, frame);
            textures.Set(mesh, texture, frame);
        }

        if (texture.VisibleBounds is not { } box)
            return;
        var (x0, y0, x1, y1) = box;
        var o = renderer.Object;
        var p0 = o.TransformPoint(new Vector3(lattice.Origin + new Vector2(x0, y0) * lattice.CellSize, 0f));
        var p1 = o.TransformPoint(new Vector3(lattice.Origin + new Vector2(x1 + 1, y1 + 1) * lattice.CellSize, 0f));
        float u0 = x0 / (float)lattice.Columns, v0 = y0 / (float)lattice.Rows;
        float u1 = (x1 + 1) / (float)lattice.Columns, v1 = (y1 + 1) / (float)lattice.Rows;
        var tint = ColorConvert.ToRaylib(renderer.Material?.Tint ?? Engine.Images.Color.White);

        shader.Begin(lattice.Columns, lattice.Rows, lattice.SquareScale, mesh.BlendColor, mesh.BlendAmount);
        Rlgl.SetTexture(texture.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(p1.X, p0.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(u0, v1);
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
