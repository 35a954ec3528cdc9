/*
 * Creates the overlay objects and connects each controlling component to the parts it drives.
 * Build runs four independent steps: dialogs, their dimming, the toast and the fader. In the last
 * three the component is added at the end, once the objects it refers to exist. The dimming and
 * the fader keep their component on an active root and their canvas on an inactive child, so
 * switching the child off leaves the component's own object active.
 */
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Tweening;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Ui;

namespace Lumbra.Scenes.Overlays;

/// <summary>
/// Puts the framework's overlays into a scene: the dialog controller with its templates and
/// the dimming behind dialogs, the toast, and the screen fader, each on a canvas sorted above
/// the screens.
/// </summary>
public static class OverlayKit
{
    public const float ToastHeight = 110f;

    public static void Build(World world)
    {
        var dialogs = world.CreateObject("Dialogs");
        dialogs.AddComponent<DialogController>(c => c.baseDialogs = DialogTemplates.All());
        BuildDialogOverlay(world);
        BuildToast(world);
        BuildFader(world);
    }

    private static void BuildDialogOverlay(World world)
    {
        var root = world.CreateObject("Dialog Overlay");
        var dim = world.CreateObject("Dim", root, active: false);
        dim.AddComponent<Canvas>(c =>
        {
            c.SortOrder = SortOrders.DialogOverlay;
            c.BlocksInput = true;
        });
        dim.AddComponent<Image>(i => i.Color = OverlayArt.Dim);
        root.AddComponent<DialogOverlay>(o => o.overlay = dim);
    }

    private static void BuildToast(World world)
    {
        var root = world.CreateObject("Toast");
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrders.Toast);
        var back = UiFactory.Image(root, "Background", ThemeColor.ToastBack, ToastHeight * 0.5f);
        back.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(400f, ToastHeight));
        // Keeps the toast invisible until the Shown state raises the alpha.
        back.Object.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var message = UiFactory.Label(back.Object, "Message", "", 40f, Engine.Images.Color.White);
        message.RectTransform.Stretch();
        message.Overflow = TextOverflow.Overflow;
        var anim = back.Object.AddComponent<Animator>();
        // Shown slides the toast up 40 units while fading it in and ends at 420, the height it was
        // placed at above; change both together. Hidden only fades, so the toast disappears where
        // it stands.
        anim.AddState("Shown", new AnimatorClip().Fade(0f, 1f, 0.2f).Move(new Vector2(0f, 380f), new Vector2(0f, 420f), 0.25f, Ease.OutCubic))
            .AddState("Hidden", new AnimatorClip().Fade(1f, 0f, 0.4f))
            .AddBool(null, "Shown", Toast.ShowBool, true)
            .AddBool("Shown", "Hidden", Toast.ShowBool, false);
        root.AddComponent<Toast>(t =>
        {
            t.backgroundTransform = back.RectTransform;
            t.messageTransform = message.RectTransform;
            t.anim = anim;
        });
    }

    private static void BuildFader(World world)
    {
        var root = world.CreateObject("Screen Fader");
        var cover = world.CreateObject("Cover", root, active: false);
        cover.AddComponent<Canvas>(c =>
        {
            c.SortOrder = SortOrders.Fader;
            c.BlocksInput = true;
        });
        Themed.Tint(cover.AddComponent<Image>(), ThemeColor.Board);
        cover.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var anim = cover.AddComponent<Animator>();
        // The names describe the screen, not the cover: FadeOut raises the cover's alpha to 1 and
        // FadeIn lowers it to 0. Between them OutState holds the cover opaque with a zero-length
        // clip, until the fade-in trigger arrives.
        anim.AddState("ScreenFader_FadeOut", new AnimatorClip().Fade(0f, 1f, ScreenFader.DURATION))
            .AddState(ScreenFader.OutState, new AnimatorClip().Fade(1f, 1f, 0f))
            .AddState("ScreenFader_FadeIn", new AnimatorClip().Fade(1f, 0f, ScreenFader.DURATION))
            .AddTrigger(null, "ScreenFader_FadeOut", ScreenFader.FadeOutTrigger)
            .AddExit("ScreenFader_FadeOut", ScreenFader.OutState)
            .AddTrigger(null, "ScreenFader_FadeIn", ScreenFader.FadeInTrigger)
            .AddExit("ScreenFader_FadeIn", Animator.IdleState);
        root.AddComponent<ScreenFader>(f =>
        {
            f.anim = anim;
            f.image = cover;
        });
    }
}
