using System.Numerics;
using Lumbra.Ads;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// A screen to try the ad layer on its own: it starts the layer as the settings say and offers a
/// button for each request, the coin widget, and a reload that counts as a scene change.
/// Opened with <c>--scene ads</c>.
/// </summary>
public static class AdsTrialScene
{
    public const string Name = "ads";

    private static readonly Color Paper = new(0.96f, 0.94f, 0.9f);
    private static readonly Color Card = new(1f, 1f, 1f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.14f);

    public static void Register(World world) => world.Scenes.Register(Name, (w, _) => Build(w));

    public static Canvas Build(World world)
    {
        world.CreateObject("Camera").AddComponent<Camera>(c => c.BackgroundColor = Paper);
        // A reload builds the layer again; the copies find the kept-alive originals and remove themselves.
        AdLayer.Build(world, AdSettings.From(world.Services.Settings));

        var canvas = world.CreateObject("AdsTrial").AddComponent<Canvas>();
        var page = UiFactory.Rect(canvas.Object, "Page");
        page.SizeDelta = new Vector2(1080, 1920);
        var title = UiFactory.Label(page.Object, "Title", "Ad networks (simulated)", 64f, Ink);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1000f, 90f));

        var y = -300f;
        foreach (var (label, action) in Actions())
        {
            Action(page.Object, label, y, action);
            y -= 170f;
        }
        var coins = CoinsWidget.Create(page.Object);
        coins.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(-140f, y - 40f), new Vector2(360f, 70f));
        return canvas;
    }

    private static (string, Action)[] Actions() =>
    [
        ("Show banner", () => PubliController.publiController?.cargarBanner(0)),
        ("Hide banners", () => PubliController.publiController?.ocultarBanners()),
        ("Interstitial, placement 2", () => PubliController.publiController?.mostrarInter(1)),
        ("Load rewarded video", () => PubliController.publiController?.cargarIncentivado()),
        ("Reload this screen", () => World.Current.Scenes.Load(Name)),
    ];

    private static void Action(SceneObject page, string text, float y, Action onClick)
    {
        var back = UiFactory.Image(page, text, Card, 28f, raycastTarget: true);
        back.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(760f, 130f));
        UiFactory.Label(back.Object, "Label", text, 44f, Ink).RectTransform.Stretch();
        back.Object.AddComponent<Button>(b => b.TargetGraphic = back).OnClick.AddListener(onClick);
    }
}
