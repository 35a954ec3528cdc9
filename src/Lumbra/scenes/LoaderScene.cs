/*
 * Lays out the loading screen and hands its parts to a LevelLoader, which is told to load the
 * scene named by MainScene.Name. The layout comes first because the loader is given the finished
 * screen, slider and label, and the overlays are built last.
 */
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Scenes.Overlays;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>"Main2": the loading screen whose loader brings in the main scene with a progress bar and a percentage.</summary>
public static class LoaderScene
{
    public const string Name = "Main2";

    public static void Build(World world)
    {
        var canvas = world.CreateObject("Loader Canvas");
        canvas.AddComponent<Canvas>(c => c.SortOrder = SortOrders.Screen);
        var back = UiFactory.Image(canvas, "Background", ThemeColor.Board);
        back.RectTransform.Stretch();
        var screen = UiFactory.Rect(canvas, "Loading Screen");
        screen.Stretch();
        // Starts hidden; the backdrop is a sibling on the canvas, so it stays visible while the
        // logo, bar and text are off.
        screen.Object.SetActive(false);

        var logo = UiFactory.Image(screen.Object, "Logo", Engine.Images.Color.White);
        logo.Picture = SplashScene.Logo.Value;
        logo.PreserveAspect = true;
        logo.RectTransform.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(37f * 16f, 9f * 16f));

        var track = UiFactory.Image(screen.Object, "Progress Bar", new Engine.Images.Color(0.86f, 0.87f, 0.90f, 1f), 22f);
        track.RectTransform.Place(new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(760f, 44f));
        var fill = UiFactory.Image(track.Object, "Fill", ThemePalette.Accent, 22f);
        fill.RectTransform.Stretch();
        // The slider only displays progress, from 0 to 1, and takes no input. It drives the fill's
        // rectangle, while the track is its own object.
        var slider = track.Object.AddComponent<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.FillRect = fill.RectTransform;
            s.Interactable = false;
        });
        var text = UiFactory.Label(screen.Object, "Progress Text", "0%", 44f, ThemeColor.Ink);
        text.RectTransform.Place(new Vector2(0.5f, 0.45f), new Vector2(0f, -90f), new Vector2(600f, 70f));

        // Sits on its own object, outside the hidden screen, so switching that screen off does not
        // switch off the loader.
        world.CreateObject("Level Loader").AddComponent<LevelLoader>(l =>
        {
            l.LoadingScreen = screen.Object;
            l.slider = slider;
            l.progressText = text;
            l.sceneToLoad = MainScene.Name;
        });
        OverlayKit.Build(world);
    }
}
