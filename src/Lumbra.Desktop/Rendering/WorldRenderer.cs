using Lumbra.Desktop.Text;
using Lumbra.Engine.Core;
using Lumbra.Engine.Rendering;
using Raylib_cs;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// Draws what the world's cameras see: for each live camera that renders, lowest depth first,
/// its background, then the renderers by drawing order with the world labels slotted in by
/// theirs. World passes use a y-up projection of the camera's view with back-face culling
/// off (flipping y turns every triangle around).
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private readonly LatticeDrawer lattices = new();
    private readonly ChunkedMeshDrawer meshes = new();
    private readonly PictureDisplayDrawer pictures = new();
    private readonly WorldLabelDrawer labels;
    private readonly NumberLatticeDrawer numbers;
    private long frame;

    public WorldRenderer(FontLibrary fonts)
    {
        labels = new WorldLabelDrawer(fonts);
        numbers = new NumberLatticeDrawer(fonts);
    }

    public void Draw(World world)
    {
        frame++;
        int width = world.Screen.Width, height = world.Screen.Height;
        if (frame == 1)
            WarmUp();
        // Each clear is a full-screen pass under software GL: skip ours when a camera clears anyway.
        if (!world.Render.Cameras.Any(c => c is { Renders: true, ClearBackground: true }))
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (var camera in world.Render.Cameras)
        {
            if (!camera.Renders || !camera.IsLive)
                continue;
            if (camera.ClearBackground)
                Raylib.ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor));
            DrawCamera(world, camera, width, height);
        }
        lattices.Evict(frame);
        meshes.Evict(frame);
        pictures.Evict(frame);
        numbers.Evict(frame);
    }

    /// <summary>Draws nothing through the lattice shader in a world pass, so that its first real draw (a board's first frame) finds it compiled.</summary>
    private void WarmUp()
    {
        ScreenSpace.BeginWorld(0, 1, 0, 1);
        Rlgl.DisableBackfaceCulling();
        lattices.WarmUp();
        ScreenSpace.End();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        lattices.Dispose();
        meshes.Dispose();
        pictures.Dispose();
        numbers.Dispose();
    }

    private void DrawCamera(World world, Camera camera, int width, int height)
    {
        labels.Collect(world, camera);
        var view = camera.View;
        ScreenSpace.BeginWorld(view.XMin, view.XMax, view.YMin, view.YMax);
        Rlgl.DisableBackfaceCulling();
        foreach (var renderer in world.Render.Renderers)
        {
            if ((camera.CullingMask & (1u << renderer.Object.Layer)) == 0)
                continue;
            if (labels.NextOrder < renderer.SortingOrder)
            {
                ScreenSpace.End();
                labels.DrawBelow(renderer.SortingOrder, camera, width, height);
                ScreenSpace.BeginWorld(view.XMin, view.XMax, view.YMin, view.YMax);
            }
            switch (renderer)
            {
                case MeshRenderer { Mesh: { Lattice: not null } mesh } r:
                    lattices.Draw(r, mesh, frame);
                    break;
                case MeshRenderer { Mesh: { } mesh } r:
                    meshes.Draw(r, mesh, frame);
                    break;
                case PictureDisplay d:
                    pictures.Draw(d, frame);
                    break;
                case LabelLattice l when numbers.Supported && numbers.Draw(l, camera, frame):
                    break;
                case LabelLattice l:
                    ScreenSpace.End();
                    labels.DrawLattice(l, camera, width, height);
                    ScreenSpace.BeginWorld(view.XMin, view.XMax, view.YMin, view.YMax);
                    break;
            }
        }
        ScreenSpace.End();
        Rlgl.EnableBackfaceCulling();
        labels.DrawBelow(int.MaxValue, camera, width, height);
    }
}
