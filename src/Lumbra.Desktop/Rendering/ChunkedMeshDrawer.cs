/*
 * Draw finds or builds a mesh's GPU copy in a cache, syncs it while its geometry version matches,
 * and submits it with one material shared by all meshes.
 */
using Lumbra.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Lumbra.Engine.Rendering.Mesh;

namespace Lumbra.Desktop.Rendering;

/// <summary>Draws meshes without a lattice as chunked GPU meshes, rebuilt when their geometry changes.</summary>
internal sealed unsafe class ChunkedMeshDrawer : IDisposable
{
    /// <summary>
    /// A mesh last drawn in frame 100 survives Evict(700) and is released by Evict(701).
    /// </summary>
    private readonly FrameCache<EngineMesh, ChunkedGpuMesh> meshes = new(600);
    private readonly List<(int start, int count)> ranges = new();
    private Raylib_cs.Material material = Raylib.LoadMaterialDefault();

    public void Draw(MeshRenderer renderer, EngineMesh mesh, long frame)
    {
        if (mesh.VertexCount == 0 || mesh.Triangles.Length == 0)
            return;
        var gpu = meshes.Get(mesh, frame);
        if (gpu == null || gpu.GeometryVersion != mesh.GeometryVersion)
        {
            gpu = new ChunkedGpuMesh(mesh, frame);
            // Set disposes the outdated copy it replaces.
            meshes.Set(mesh, gpu, frame);
        }
        else
        {
            gpu.Sync(mesh, frame, ranges);
        }

        var o = renderer.Object;
        var p = o.Position;
        var s = o.WorldScale;
        // Scaling comes first, so it leaves the position alone: x = 3 with scale 2 and position 10
        // lands at 16.
        var transform = Raymath.MatrixMultiply(Raymath.MatrixScale(s.X, s.Y, s.Z), Raymath.MatrixTranslate(p.X, p.Y, p.Z));
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(renderer.Material?.Tint ?? Engine.Images.Color.White);
        // Submits quads still queued in rlgl's batch, so they are drawn before this mesh.
        Rlgl.DrawRenderBatchActive();
        gpu.Draw(material, transform);
    }

    public void Evict(long frame) => meshes.Evict(frame);

    public void Dispose()
    {
        // Must run while the GL context is still open.
        meshes.Dispose();
        Raylib.UnloadMaterial(material);
    }
}
