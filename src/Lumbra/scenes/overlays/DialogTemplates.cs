/*
 * Supplies the builders from which dialog windows are made, looked up by dialog type. All only
 * stores the builder functions; a window's objects come into being when its builder is called with
 * a world and a parent. Each builder starts with Window, which makes the inactive window, its
 * card, animator and dialog component, and then adds labels and buttons to the card. Button
 * handlers call back into that dialog component or into DialogController. The settings dialog
 * further builds its rows through RowStart, and its switches and theme buttons are refreshed
 * through Themed callbacks.
 */
using System.Numerics;
using Lumbra.Ads;
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Ui;

namespace Lumbra.Scenes.Overlays;

/// <summary>
/// The dialog windows, one template per kind: a canvas in front of the screens that blocks
/// input, holding a card in the theme's surface colour that pops in ("show") and fades out ("hide").
/// </summary>
internal static class DialogTemplates
{
    /// <summary>
    /// Shared by every window; only the height varies. Titles, messages and rows subtract their
    /// side margins from it, so they follow when it changes.
    /// </summary>
    private const float CardWidth = 860f;

    /// <summary>Templates indexed by <see cref="DialogType"/>; kinds the app does not use stay empty.</summary>
    public static Template?[] All()
    {
        // RateGame sets the length, so a type with a higher value would throw on assignment until
        // this bound is raised. Slots not assigned below, RateGame's own among them, stay null and
        // readers must check for that.
        var all = new Template?[(int)DialogType.RateGame + 1];
        // QuitGame and YesNo share one builder and differ only in the object name, which the
        // lambda supplies because the template passes just a world and a parent.
        all[(int)DialogType.QuitGame] = new Template("Quit Dialog", (w, p) => YesNo(w, p, "Quit Dialog"));
        all[(int)DialogType.Pause] = new Template("Pause Dialog", Pause);
        all[(int)DialogType.Settings] = new Template("Settings Dialog", Settings);
        all[(int)DialogType.YesNo] = new Template("Yes No Dialog", (w, p) => YesNo(w, p, "Yes No Dialog"));
        all[(int)DialogType.Ok] = new Template("Ok Dialog", Ok);
        return all;
    }

    /// <summary>
    /// Builds what all dialogs have in common and hands back the window to return, the card to fill
    /// and the dialog component to wire buttons to. The type parameter picks the component, so
    /// YesNo gets its answer handlers while the others use plain Dialog.
    /// </summary>
    private static (SceneObject window, SceneObject card, Animator anim) Window<T>(World world, SceneObject? parent, string name, float height, out T dialog)
        where T : Dialog, new()
    {
        // Created inactive so that the whole window can be assembled before it is shown; the
        // builders return it still inactive.
        var window = world.CreateObject(name, parent, active: false);
        window.AddComponent<Canvas>(c =>
        {
            c.SortOrder = SortOrders.Dialog;
            c.BlocksInput = true;
        });
        var card = UiFactory.Image(window, "Card", ThemeColor.Surface, 56f, raycastTarget: true);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, height));
        // Hidden until the show clip runs, so the first frame never flashes the finished card.
        card.Object.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var show = OverlayArt.ShowClip();
        var hide = OverlayArt.HideClip();
        var anim = card.Object.AddComponent<Animator>();
        // Show has to exit to idle because the hide trigger is wired from idle alone: without that
        // exit a shown card could not go on to its hide clip. Hide has no exit, so the card is
        // left at that clip's end, with alpha 0.
        anim.AddState("Show", show).AddState("Hide", hide)
            .AddTrigger(Animator.IdleState, "Show", Dialog.ShowTrigger)
            .AddExit("Show", Animator.IdleState)
            .AddTrigger(Animator.IdleState, "Hide", Dialog.HideTrigger);
        // Added after the animator because it needs a reference to it. The dialog receives the
        // same clip object that the Hide state plays, so the two cannot drift apart.
        dialog = window.AddComponent<T>(d =>
        {
            d.anim = anim;
            d.hidingAnimation = hide;
        });
        return (window, card.Object, anim);
    }

    /// <summary>
    /// Also stores the label on the dialog, which lets the text be replaced after building; YesNo
    /// and Ok pass an empty string and rely on that. The distance is given as a positive number and
    /// negated for the top anchor.
    /// </summary>
    private static Label Title(SceneObject card, Dialog dialog, string text, float fromTop = 70f)
    {
        var title = UiFactory.Label(card, "Title", text, 60f, ThemeColor.Ink);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -fromTop), new Vector2(CardWidth - 80f, 90f));
        dialog.title = title;
        return title;
    }

    /// <summary>
    /// Starts empty and wraps within 740 units, the card's 860 less 120. Like Title, it registers
    /// the label on the dialog so that the text can be supplied later.
    /// </summary>
    private static Label Message(SceneObject card, Dialog dialog, float fromTop = 170f)
    {
        var message = UiFactory.Label(card, "Message", "", 40f, ThemeColor.Muted);
        message.Wrap = true;
        message.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -fromTop), new Vector2(CardWidth - 120f, 120f));
        dialog.message = message;
        return message;
    }

    private static SceneObject YesNo(World world, SceneObject? parent, string name)
    {
        var (window, card, _) = Window<YesNoDialog>(world, parent, name, 460f, out var dialog);
        Title(card, dialog, "");
        Message(card, dialog);
        // Centres at -190 and 190 with a width of 340 put the buttons at -360 to -20 and 20 to
        // 360, leaving a gap of 40 between them.
        var size = new Vector2(340f, 120f);
        OverlayArt.TextButton(card, "No", "No", ThemeColor.QuietButton, ThemeColor.Ink, new Vector2(0.5f, 0f), new Vector2(-190f, 110f), size)
            .OnClick.AddListener(dialog.OnNoClick);
        OverlayArt.TextButton(card, "Yes", "Yes", PaintingScene.Accent, Engine.Images.Color.White, new Vector2(0.5f, 0f), new Vector2(190f, 110f), size)
            .OnClick.AddListener(dialog.OnYesClick);
        return window;
    }

    private static SceneObject Ok(World world, SceneObject? parent)
    {
        var (window, card, _) = Window<Dialog>(world, parent, "Ok Dialog", 460f, out var dialog);
        Title(card, dialog, "");
        Message(card, dialog);
        OverlayArt.TextButton(card, "Ok", "OK", PaintingScene.Accent, Engine.Images.Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(400f, 120f))
            .OnClick.AddListener(() =>
            {
                dialog.PlayButton();
                dialog.Close();
            });
        return window;
    }

    private static SceneObject Pause(World world, SceneObject? parent)
    {
        var (window, card, _) = Window<Dialog>(world, parent, "Pause Dialog", 460f, out var dialog);
        Title(card, dialog, "Paused");
        OverlayArt.TextButton(card, "Settings", "Settings", ThemeColor.QuietButton, ThemeColor.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(560f, 120f))
            .OnClick.AddListener(() =>
            {
                dialog.PlayButton();
                // The handler does not close the pause dialog itself; how the two windows coexist
                // is left to the controller through the STACK mode.
                DialogController.instance?.ShowDialog(DialogType.Settings, DialogShow.STACK);
            });
        OverlayArt.TextButton(card, "Resume", "Resume", PaintingScene.Accent, Engine.Images.Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(560f, 120f))
            .OnClick.AddListener(() =>
            {
                dialog.PlayButton();
                dialog.Close();
            });
        return window;
    }

    /// <summary>Music, sound and vibration switches, the theme, the privacy choices (players who are asked), a link to the store page, and a close button.</summary>
    private static SceneObject Settings(World world, SceneObject? parent)
    {
        // Rows are anchored to the card's top and buttons to its bottom, so adding either one uses
        // up the space between them and may call for a greater height.
        var (window, card, _) = Window<Dialog>(world, parent, "Settings Dialog", 1240f, out var dialog);
        Title(card, dialog, "Settings");
        Row<ButtonMusicToggle>(card, 0, IconName.Music, "Music");
        Row<ButtonSoundToggle>(card, 1, IconName.Sound, "Sound");
        Row<ButtonVibrationToggle>(card, 2, IconName.Vibration, "Vibration");
        ThemeRow(card, 3);
        var privacy = OverlayArt.TextButton(card, "Privacy Choices", "Privacy choices", ThemeColor.QuietButton, ThemeColor.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 390f), new Vector2(560f, 110f));
        privacy.Object.AddComponent<GDPRButton>();
        privacy.OnClick.AddListener(() =>
        {
            dialog.PlayButton();
            // This dialog is told to close before the consent popup is requested. If no popup
            // instance exists, the press only closes the settings.
            dialog.Close();
            ZuGDPRPopup.esta?.mostrarPopupGDPR();
        });
        OverlayArt.TextButton(card, "Rate", "Rate Lumbra", ThemeColor.QuietButton, ThemeColor.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(560f, 110f))
            .OnClick.AddListener(() =>
            {
                dialog.PlayButton();
                CUtils.OpenStore();
            });
        OverlayArt.TextButton(card, "Close", "Close", PaintingScene.Accent, Engine.Images.Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(560f, 110f))
            .OnClick.AddListener(() =>
            {
                dialog.PlayButton();
                dialog.Close();
            });
        return window;
    }

    private static void Row<T>(SceneObject card, int index, IconName icon, string caption) where T : TButton, new()
    {
        var row = RowStart(card, index, icon, caption);
        var toggle = UiFactory.Image(row, caption + " Switch", Engine.Images.Color.White, raycastTarget: true);
        toggle.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(176f, 96f));
        toggle.Object.AddComponent<Button>(b => b.TargetGraphic = toggle);
        var button = toggle.Object.AddComponent<T>();
        // The switch pictures are drawn from palette colours, so both are drawn anew for the
        // palette passed in. The current state is assigned back last, so that the setter works
        // with the new pair.
        Themed.On(toggle.Object, p =>
        {
            button.on = OverlayArt.Switch(true, p);
            button.off = OverlayArt.Switch(false, p);
            button.IsOn = button.isOn;
        });
    }

    /// <summary>The theme: System, Light or Dark side by side on a quiet track, which takes the caption's place and ends where the switches end.</summary>
    private static void ThemeRow(SceneObject card, int index)
    {
        const float width = 380f, height = 96f, inset = 6f;
        var row = RowStart(card, index, IconName.Moon, "Theme", captioned: false);
        var track = UiFactory.Image(row, "Theme Choice", ThemeColor.QuietButton, height * 0.5f);
        track.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(width, height));
        // The enum drives the number of segments. Its values also serve as array indices below, so
        // they must run from 0 without gaps or repeats.
        var modes = Enum.GetValues<ThemeMode>();
        var faces = new Image[modes.Length];
        var captions = new Label[modes.Length];
        var segment = width / modes.Length;
        // The component gets the arrays while they are still empty; the loop fills those same
        // arrays, so they must not be replaced afterwards. It is created first because the click
        // handlers capture it.
        var choice = track.Object.AddComponent<ThemeModeButtons>(c =>
        {
            c.faces = faces;
            c.captions = captions;
        });
        foreach (var mode in modes)
        {
            var i = (int)mode;
            var face = UiFactory.Image(track.Object, mode.ToString(), Engine.Images.Color.Clear, (height - 2f * inset) * 0.5f, raycastTarget: true);
            // With three modes a segment is about 126.7 wide, so the face at index 1 starts at
            // 126.7 + 6 = 132.7 and is 114.7 wide, leaving 6 free on either side.
            face.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(segment * i + inset, 0f), new Vector2(segment - 2f * inset, height - 2f * inset));
            captions[i] = UiFactory.Label(face.Object, "Caption", mode.ToString(), 32f, PaintingScene.Ink);
            captions[i].RectTransform.Stretch();
            faces[i] = face;
            face.Object.AddComponent<Button>(b => b.TargetGraphic = face).OnClick.AddListener(() => choice.Choose(mode));
        }
        // Registered after the loop so that Show finds every face and caption in place.
        Themed.On(track.Object, _ => choice.Show());
    }

    /// <summary>A settings row named <paramref name="name"/> with its icon and, if <paramref name="captioned"/>, the name as its caption; the control is added on the right.</summary>
    private static SceneObject RowStart(SceneObject card, int index, IconName icon, string name, bool captioned = true)
    {
        var row = UiFactory.Rect(card, name + " Row");
        // Rows step by 130 and are 110 high, which leaves 20 between them: index 0 sits at -200
        // and index 3 at -590.
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, -200f - index * 130f), new Vector2(CardWidth - 120f, 110f));
        var glyph = UiFactory.Image(row.Object, "Icon", ThemeColor.Ink);
        glyph.Picture = Icons.Get(icon);
        glyph.PreserveAspect = true;
        glyph.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(80f, 80f));
        if (captioned)
        {
            var label = UiFactory.Label(row.Object, "Caption", name, 46f, ThemeColor.Ink, TextAlignment.MiddleLeft);
            label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(260f, 80f));
        }
        return row.Object;
    }
}
