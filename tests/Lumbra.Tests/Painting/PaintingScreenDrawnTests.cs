/*
 * Opens the board by three routes and then inspects what the UI event system and the world's
 * render system hold for drawing. Visible UI graphics must sit under the painting canvas and world
 * renderers under the painting screen's objects, which IsUnder decides by walking up the parents.
 * PathOf only serves the failure messages.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;
using Lumbra.Tests.Support;
using static Lumbra.Tests.Painting.PictureFactory;
namespace Lumbra.Tests.Painting;

/// <summary>
/// What the renderers are handed while the board shows: the board draws over the whole screen,
/// so nothing of the home screen, the create screen or an idle overlay may be drawn under or over it.
/// </summary>
public class PaintingScreenDrawnTests
{
    public enum Route
    {
        FromHome,
        FromTheCreateScreen,
        BackHomeAndOpenAgain,
    }

    [Theory]
    [InlineData(Route.FromHome)]
    [InlineData(Route.FromTheCreateScreen)]
    [InlineData(Route.BackHomeAndOpenAgain)]
    public void Only_the_painting_screen_is_drawn_while_the_board_shows(Route route)
    {
        using var game = new MainSceneHarness(540, 960);
        var picture = Stripes(8, 4);
        if (route == Route.FromTheCreateScreen)
        {
            game.Controller.OnPhotoPicked(picture.color);
            game.Host.StepFrames(3);
            Assert.True(game.Controller.createScreen!.ActiveInHierarchy);
        }
        game.Open("drawn", picture);
        if (route == Route.BackHomeAndOpenAgain)
        {
            game.Controller.OnMainBackClick();
            game.Host.StepFrames(3);
            // Proves that the home canvas is listed while home shows, so its absence at the end of
            // the test means something.
            Assert.Contains(game.Scene.Home.Canvas, Events(game).Canvases);
            game.Open("drawn", picture);
        }
        game.Host.StepFrames(3);

        var paintingCanvas = game.Screen.Canvas.Object;
        var drawn = Events(game).Canvases
            .SelectMany(c => c.Graphics.Where(g => g.IsVisible))
            .Select(g => g.Object)
            .ToList();
        // Assert.All passes on an empty list, so a screen that draws nothing has to be caught here
        // first.
        Assert.NotEmpty(drawn);
        Assert.All(drawn, o => Assert.True(IsUnder(o, paintingCanvas), $"{PathOf(o)} is drawn on the painting screen"));
        Assert.DoesNotContain(game.Scene.Home.Canvas, Events(game).Canvases);

        var screenObjects = game.Screen.ScreenObjects;
        var worldDrawn = game.Host.World.Render.Renderers.Select(r => r.Object).ToList();
        Assert.NotEmpty(worldDrawn);
        Assert.All(worldDrawn, o => Assert.True(IsUnder(o, screenObjects), $"{PathOf(o)} is drawn in the world on the painting screen"));
    }

    private static EventSystem Events(MainSceneHarness game) => game.Host.World.GetSystem<EventSystem>()!;

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        // The walk starts at the object itself, so the root counts as being under itself; running
        // out of parents means another tree.
        for (var at = o; at != null; at = at.Parent)
        {
            if (at == root)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Recurses to the topmost parent first, giving a path such as "Canvas/Top Bar/Title".
    /// </summary>
    private static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;
}
