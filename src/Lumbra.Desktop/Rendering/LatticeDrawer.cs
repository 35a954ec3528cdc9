using System.Numerics;
using Lumbra.Engine.Images;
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
        DrawQuad(texture.Texture.Id, tint, (p0.X, p0.Y, p1.X, p1.Y), (u0, v0, u1, v1));
        shader.End();
    }

    /// <summary>
    /// Draws one transparent texel through the lattice shader, which shows nothing. Software GL
    /// compiles a shader's code for the drawing state on its first draw: done here, while the
    /// splash shows, it is not part of the first frame of the first board opened.
    /// </summary>
    public void WarmUp()
    {
        var texture = RgbaTexture.Upload(new Rgba8[1], 1, 1, TextureFilter.Point);
        shader.Begin(1, 1, 0.9f, Engine.Images.Color.Clear, 0f);
        DrawQuad(texture.Id, Raylib_cs.Color.White, (0f, 0f, 1f, 1f), (0f, 0f, 1f, 1f));
        shader.End();
        Raylib.UnloadTexture(texture);
    }

    /// <summary>One textured quad: corners (x0, y0) and (x1, y1), texture coordinates (u0, v0) and (u1, v1) at them.</summary>
    internal static void DrawQuad(uint textureId, Raylib_cs.Color tint, (float x0, float y0, float x1, float y1) p, (float u0, float v0, float u1, float v1) uv)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(uv.u0, uv.v0);
        Rlgl.Vertex2f(p.x0, p.y0);
        Rlgl.TexCoord2f(uv.u1, uv.v0);
        Rlgl.Vertex2f(p.x1, p.y0);
        Rlgl.TexCoord2f(uv.u1, uv.v1);
        Rlgl.Vertex2f(p.x1, p.y1);
        Rlgl.TexCoord2f(uv.u0, uv.v1);
        Rlgl.Vertex2f(p.x0, p.y1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Releases textures of meshes no longer drawn.</summary>
    public void Evict(long frame) => textures.Evict(frame);

    public void Dispose()
    {
        textures.Dispose();
        shader.Dispose();
    }
}
