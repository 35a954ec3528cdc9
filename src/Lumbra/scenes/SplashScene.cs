/*
 * Builds the splash screen's objects into a world that the caller passes in. Build first creates
 * the Splash controller, then a canvas with the background, logo, tagline and two buttons, and
 * last adds the audio, overlays and start-up ad layer. The play button hands over to the
 * controller, while the settings button goes through the dialog controller. Both handlers look up
 * their shared instances when clicked, not while the scene is being built.
 */
using System.Globalization;
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Scenes.Overlays;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>The splash screen: the app's name in big pixel letters, a play button and a settings button.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    /// <summary>
    /// Rendered on first use and then kept, so building the scene again reuses the same image.
    /// </summary>
    public static readonly Lazy<Engine.Images.PixelImage> Logo = new(() => PixelTitle.Render("LUMBRA"));

    public static void Build(World world)
    {
        var controller = world.CreateObject("Splash").AddComponent<Splash>(s =>
        {
            s.gameMaster = AppScenes.GameMasterTemplate;
            s.sceneName = Name;
            // Looked up by name so that reordering scenes does not break it; index 1 is used only
            // when the lookup finds nothing.
            s.loaderScene = world.Scenes.Get(LoaderScene.Name)?.BuildIndex ?? 1;
            // Parsed with the invariant culture, so "0.5" means half on every system; text that
            // does not parse leaves the component's own delay.
            if (float.TryParse(world.Services.Settings.GetString("Splash:AutoLaunchSeconds", "1"), NumberStyles.Float, CultureInfo.InvariantCulture, out var delay))
                s.autoLaunchDelay = delay;
        });
        var canvas = world.CreateObject("Splash Canvas");
        canvas.AddComponent<Canvas>(c => c.SortOrder = SortOrders.Screen);
        var back = UiFactory.Image(canvas, "Background", ThemeColor.Board);
        back.RectTransform.Stretch();

        var logo = UiFactory.Image(canvas, "Logo", Engine.Images.Color.White);
        logo.Picture = Logo.Value;
        logo.PreserveAspect = true;
        // The box is 962 by 234 units (37 × 26 by 9 × 26).
        logo.RectTransform.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(37f * 26f, 9f * 26f));
        var tagline = UiFactory.Label(canvas, "Tagline", "Paint by numbers, square by square", 44f, ThemeColor.Muted);
        tagline.RectTransform.Place(new Vector2(0.5f, 0.62f), new Vector2(0f, -200f), new Vector2(1000f, 70f));

        OverlayArt.TextButton(canvas, "Play", "Play", ThemePalette.Accent, Engine.Images.Color.White, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(520f, 150f))
            .OnClick.AddListener(() =>
            {
                Sound.instance?.PlayButton(Sound.Button.Default);
                controller.LanzarApp();
            });
        UiFactory.IconButton(canvas, "Settings", Icons.Get(IconName.Music), ThemeColor.Surface, ThemeColor.Ink, 120f)
            .RectTransform.Place(new Vector2(0.5f, 0.36f), new Vector2(0f, -190f), new Vector2(120f, 120f));
        // Finds the button by the object name given above, so the two strings must change
        // together.
        canvas.Find("Settings")!.GetComponent<Button>()!.OnClick.AddListener(() =>
            DialogController.instance?.ShowDialog(DialogType.Settings, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING));

        PaintingScene.BuildAudio(world);
        OverlayKit.Build(world);
        AdLayer.BuildStartUp(world, Ads.AdSettings.From(world.Services.Settings));
    }
}
