using System.Numerics;
using Lumbra.Ads;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Pages;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// The in-house network's object and its three panels, in the order the adapter finds them: the
/// banner panel, the interstitial panel (page holder, close button) and the rewarded panel (page
/// holder, close button with the count-down badge). The full-window panels are canvases just
/// below the page view that block everything beneath them; the close buttons sit in the strip
/// the page leaves free at the top, so they are drawn and hit above nothing else.
/// </summary>
public static class NuestraPanels
{
    public const int InterSortOrder = PageView.CanvasSortOrder - 10;
    public const int IncentivadoSortOrder = PageView.CanvasSortOrder - 9;

    private static readonly Color Shade = new(0.05f, 0.05f, 0.08f, 0.92f);
    private static readonly Color ButtonColor = new(0.13f, 0.13f, 0.16f, 1f);
    private static readonly Color BadgeColor = new(0.93f, 0.45f, 0.42f, 1f);

    /// <summary>Adds the panels under <paramref name="root"/> and the adapter on it, set up by <paramref name="setup"/>.</summary>
    public static ZuNuestraController Build(SceneObject root, Action<ZuNuestraController>? setup = null)
    {
        var world = root.World;
        world.CreateObject("PanelBanner", root);

        var (inter, interClose) = FullWindowPanel(root, "PanelInterstitial", InterSortOrder);
        var (rewarded, rewardedClose) = FullWindowPanel(root, "PanelIncentivado", IncentivadoSortOrder);

        var badge = UiFactory.Image(rewardedClose.Object, "Contador", BadgeColor, 26f);
        badge.RectTransform.AnchorMin = badge.RectTransform.AnchorMax = new Vector2(1f, 0f);
        badge.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        badge.RectTransform.AnchoredPosition = new Vector2(-28f, 28f);
        badge.RectTransform.SizeDelta = new Vector2(56f, 56f);
        UiFactory.Label(badge.Object, "Texto", "", 32f, Color.White).RectTransform.Stretch();
        badge.Object.SetActive(false);

        var adapter = root.AddComponent<ZuNuestraController>(setup);
        interClose.OnClick.AddListener(adapter.clickCerrarInter);
        rewardedClose.OnClick.AddListener(adapter.clickCerrarIncentivado);
        inter.SetActive(false);
        rewarded.SetActive(false);
        return adapter;
    }

    private static (SceneObject panel, Button close) FullWindowPanel(SceneObject root, string name, int sortOrder)
    {
        var world = root.World;
        var canvas = world.CreateObject(name, root).AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.BlocksInput = true;
        });
        // Behind the page and its top strip: the screens beneath are shaded and out of reach.
        var holder = UiFactory.Image(canvas.Object, "Vistas", Shade, raycastTarget: true);
        holder.RectTransform.Stretch();
        var close = UiFactory.IconButton(canvas.Object, "BotonCerrar", Icons.Get(IconName.Close), ButtonColor, Color.White, 120f);
        return (canvas.Object, close);
    }
}
