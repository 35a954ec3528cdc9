/*
 * Checks in one scene that destroying objects takes them out of layout, drawing, hit testing and
 * lookup before another frame runs, while OnDestroy waits for the end of the frame. A grid of
 * three cells covers the UI side and an object with a touch target and a mesh covers the world
 * side; a Watcher on the first cell records which callbacks have come.
 */
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Ui;
using Lumbra.Tests.Ui;
using Xunit;

namespace Lumbra.Tests.Core;

public class DestroyAtOnceTests
{
    /// <summary>
    /// Two separate flags, because OnDisable comes with the call to Destroy and OnDestroy only
    /// later.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public bool Disabled;
        public bool DestroyedCalled;

        protected override void OnDisable() => Disabled = true;

        protected override void OnDestroy() => DestroyedCalled = true;
    }

    [Fact]
    public void A_destroyed_object_stops_being_laid_out_drawn_and_hit_in_the_same_frame_and_hears_OnDestroy_at_its_end()
    {
        var ui = new UiScene(1080, 1920);
        var grid = ui.Rect("grid", Vector2.Zero, Vector2.Zero, new Vector2(1080, 400));
        grid.Object.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vector2(200, 200);
            g.Columns = 5;
        });
        var cells = Enumerable.Range(0, 3).Select(i => ui.Box($"cell {i}", 0, 0, 200, 200, grid.Object)).ToList();
        var watcher = cells[0].Object.AddComponent<Watcher>();
        ui.World.CreateObject("camera").AddComponent<Camera>().Object.Position = new Vector3(0, 0, -10);
        var world = ui.World.CreateObject("thing");
        var target = world.AddComponent<TouchTarget>(t => t.Size = Vector2.One);
        var renderer = world.AddComponent<MeshRenderer>();
        ui.Host.Step();
        // Taken while cell 0 still fills the first slot. Once the grid closes up, cell 1 lies
        // under this point, so the raycast must return it and nothing else.
        var firstCellPoint = cells[0].RectTransform.ScreenCenter;
        Assert.Contains(cells[0], ui.Canvas.Graphics);

        cells[0].Object.Destroy();
        world.Destroy();

        // Same frame: the grid closes up, the graphic is neither drawn nor hit, the world objects are gone.
        Assert.DoesNotContain(cells[0], ui.Canvas.Graphics);
        Assert.Equal(cells[1], ui.Events.RaycastAll(firstCellPoint).Single());
        Assert.DoesNotContain(renderer, ui.World.Render.Renderers);
        Assert.False(target.IsLive);
        Assert.True(watcher.Disabled);
        Assert.False(watcher.DestroyedCalled);
        Assert.Null(ui.World.Find("cell 0"));

        // Ends the frame directly instead of stepping, so the OnDestroy call comes from the end of
        // this same frame.
        ui.World.EndFrame();
        Assert.True(watcher.DestroyedCalled);
        Assert.True(cells[0].Object.IsDestroyed);
    }
}
