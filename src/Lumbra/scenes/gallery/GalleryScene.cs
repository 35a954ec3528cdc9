/*
 * Assembles the widget showcase on a page of 1080 by 1920 units. Register ties Build to the
 * scene's name; Build makes the camera, the canvas and the page, then calls one method per
 * section, passing each card the y of its top edge. The sections place their widgets with
 * GalleryKit and connect them through listeners, whose closures hold what little state there is,
 * such as the tap count. The animator's label works differently: a GalleryStateLabel polls the
 * animator in its Update.
 */
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Tweening;
using Lumbra.Engine.Ui;
using Lumbra.Services;
using Lumbra.Ui;
using static Lumbra.Scenes.Gallery.GalleryKit;
using P = Lumbra.Scenes.Gallery.GalleryPalette;

namespace Lumbra.Scenes.Gallery;

/// <summary>
/// Every interface widget on one portrait screen: buttons with a click counter, a slider with its
/// value, a scroll view over a grid of 60 cells, an animator and the icon set. Opened with
/// <c>--scene gallery</c>.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";
    public const int Cells = 60;

    public static void Register(World world) => world.Scenes.Register(Name, (w, _) => Build(w));

    public static Canvas Build(World world)
    {
        // The paper is the camera's clear colour: cheaper than a window-sized image.
        world.CreateObject("Camera").AddComponent<Camera>(c => c.BackgroundColor = P.Paper);
        var canvas = world.CreateObject("Gallery").AddComponent<Canvas>();
        var root = canvas.Object;
        root.AddComponent<GalleryBackKey>();

        // The reference rectangle, centred: extra window width or height goes to the paper round it.
        var page = world.CreateObject("Page", root).AddComponent<RectTransform>();
        page.SizeDelta = new Vector2(1080, 1920);
        var top = page.Object;

        Header(top);
        // The tops are fixed numbers that leave gaps of 30, so a new height for one card means
        // moving those after it: 200 + 230 + 30 = 460, 460 + 190 + 30 = 680, 680 + 640 + 30 = 1350
        // and 1350 + 230 + 30 = 1610. The last card ends at 1890, 30 above the page's end.
        Buttons(top, 200);
        SliderCard(top, 460);
        ScrollCard(top, 680);
        AnimatorCard(top, 1350);
        IconCard(top, 1610);
        return canvas;
    }

    private static void Header(SceneObject top)
    {
        var back = Box(top, "Back", 40, 48, 104, 104, P.Card, 52);
        // The same request that GalleryBackKey makes, so button and key leave in one way.
        back.Object.AddComponent<Button>().OnClick.AddListener(top.World.RequestQuit);
        Icon(back.Object, "Icon", 28, 28, 48, IconName.Back, P.Ink);
        TextLabel(top, "Title", 176, 44, 560, 76, "Lumbra", 64, P.Ink, TextAlignment.MiddleLeft);
        TextLabel(top, "Subtitle", 178, 116, 600, 44, "Widgets · ¿Listo? Don’t • – Привет Ωμέγα 日本語", 30, P.MutedInk, TextAlignment.MiddleLeft);
        var coins = Box(top, "Coins", 800, 60, 240, 80, P.Card, 40);
        Icon(coins.Object, "Icon", 20, 16, 48, IconName.Coins, P.Gold);
        TextLabel(coins.Object, "Amount", 76, 0, 140, 80, "1 250", 36, P.Ink);
    }

    private static void Buttons(SceneObject top, float y)
    {
        var card = Card(top, "Buttons", y, 230);
        var status = TextLabel(card, "Status", 660, 100, 300, 110, "Not tapped yet", 32, P.Ink);
        var tap = Button(card, "Tap", 44, 100, 290, 110, "Tap me", P.Coral, IconName.Check);
        var taps = 0;
        // The count is raised before the comparison, so the first tap reads "Tapped once" and the
        // second "Tapped 2 times". The counter is a captured local, so every built scene starts
        // again from zero.
        tap.OnClick.AddListener(() => status.Text = ++taps == 1 ? "Tapped once" : $"Tapped {taps} times");
        var locked = Button(card, "Locked", 354, 100, 280, 110, "Locked", P.Lavender, IconName.Lock);
        locked.Interactable = false;
    }

    private static void SliderCard(SceneObject top, float y)
    {
        var card = Card(top, "Slider", y, 190);
        var value = TextLabel(card, "Value", 760, 30, 196, 44, "Brush 5", 32, P.Ink, TextAlignment.MiddleRight);
        var slider = GalleryKit.Slider(card, "Brush", 44, 92, 912, P.Mint);
        slider.MinValue = 1;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // Set after the limits, so that 5 is judged against 1 to 10, and before the listener is
        // added; the label therefore needs its own matching start text, "Brush 5".
        slider.Value = 5;
        slider.OnValueChanged.AddListener(v => value.Text = $"Brush {v:0}");
    }

    private static void ScrollCard(SceneObject top, float y)
    {
        var card = Card(top, "Scroll view · 60 colours", y, 640);
        var well = Box(card, "Well", 24, 96, 952, 520, P.Well, 28);
        var view = Place(well.Object, "View", 0, 0, 952, 520);
        var viewImage = view.Object.AddComponent<Image>();
        // A clear image gives the view a surface to be dragged by without hiding the well behind
        // it.
        viewImage.Color = Color.Clear;
        var scroll = view.Object.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = view.Object.World.CreateObject("Content", view.Object).AddComponent<RectTransform>();
        // The content spans the view's width and hangs from its top edge, so it grows downwards as
        // rows are added.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var grid = content.Object.AddComponent<GridLayout>();
        // Five columns take 5 * 164 + 4 * 20 + 2 * 24 = 948 of the view's 952. The 60 cells make
        // 12 rows, 12 * 164 + 11 * 20 + 2 * 24 = 2236 high against a view of 520, hence the
        // scrolling.
        grid.Columns = 5;
        grid.CellSize = new Vector2(164, 164);
        grid.Spacing = new Vector2(20, 20);
        grid.Padding = UiPadding.All(24);
        for (var i = 0; i < Cells; i++)
        {
            var cell = content.Object.World.CreateObject($"Cell {i + 1}", content.Object).AddComponent<Image>();
            // The cast avoids integer division, which would give 0 for every cell. Hues run from 0
            // to 59/60 and stop short of 1, which would repeat the first cell's colour.
            cell.Color = P.Pastel(i / (float)Cells);
            cell.Radius = 32;
            cell.Object.AddComponent<Button>();
            var number = cell.Object.World.CreateObject("Number", cell.Object).AddComponent<Label>();
            number.RectTransform.Stretch();
            number.Text = (i + 1).ToString();
            number.FontSize = 44;
            number.Color = P.Ink;
        }
        scroll.Content = content;
    }

    private static void AnimatorCard(SceneObject top, float y)
    {
        var card = Card(top, "Animator", y, 230);
        var badgeShadow = Box(card, "Badge shadow", 48, 88, 124, 124, P.Shadow * 2f, 62);
        badgeShadow.RaycastTarget = false;
        var badge = Box(card, "Badge", 44, 80, 124, 124, P.Butter, 62);
        // Box leaves the pivot in the corner; the clips should scale the badge about its middle.
        // Moving the pivot alone would shift the badge, so the position is set again to its
        // centre, (106, -142).
        badge.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        badge.RectTransform.AnchoredPosition = new Vector2(44 + 62, -80 - 62);
        Icon(badge.Object, "Star", 26, 26, 72, IconName.Star, Color.White);
        var animator = badge.Object.AddComponent<Animator>();
        animator.AddState("Pop", new AnimatorClip().Scale(0.4f, 1f, 0.45f, Ease.OutBack).Fade(0f, 1f, 0.2f))
            .AddState("Pulse", new AnimatorClip { Loop = true }.Scale(1f, 1.12f, 0.6f, Ease.InOutSine).Scale(1.12f, 1f, 0.6f, Ease.InOutSine, 0.6f))
            .AddTrigger(null, "Pop", "pop")
            .AddExit("Pop", Animator.IdleState)
            .AddBool(null, "Pulse", "pulse", true)
            .AddBool("Pulse", Animator.IdleState, "pulse", false);
        var state = TextLabel(card, "State", 200, 150, 460, 50, "State: Idle", 30, P.MutedInk, TextAlignment.MiddleLeft);
        card.AddComponent<GalleryStateLabel>(s =>
        {
            s.Animator = animator;
            s.Label = state;
        });
        var pop = Button(card, "Pop", 200, 70, 220, 84, "Pop", P.Sky);
        pop.OnClick.AddListener(() => animator.SetTrigger("pop"));
        var pulse = Button(card, "Pulse", 440, 70, 220, 84, "Pulse", P.Lavender);
        // Flips the bool kept in the animator, so the button needs no flag of its own.
        pulse.OnClick.AddListener(() => animator.SetBool("pulse", !animator.GetBool("pulse")));
    }

    private static void IconCard(SceneObject top, float y)
    {
        var card = Card(top, "Icons", y, 280);
        var tints = new[] { P.Ink, P.Coral, P.Mint, P.Lavender, P.Sky };
        var names = Enum.GetValues<IconName>();
        for (var i = 0; i < names.Length; i++)
        {
            // Ten icons to a row: i = 13 gives column 3 and row 1, so x = 320 and cy = 184. The
            // tenth column ends at 952 of the card's 1000. Two rows end at 264 of 280, so more
            // than 20 icons would need a taller card.
            var column = i % 10;
            var row = i / 10;
            var x = 44 + column * 92;
            var cy = 92 + row * 92;
            Box(card, $"{names[i]} well", x, cy, 80, 80, P.Well, 20).RaycastTarget = false;
            Icon(card, names[i].ToString(), x + 8, cy + 8, 64, names[i], tints[i % tints.Length]);
        }
    }
}
