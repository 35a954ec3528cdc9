/*
 * Supplies the factories from which dialogs are built. All fills a table by DialogType; a factory,
 * when run, calls Window for the inactive canvas, the card, its animator and the Dialog component,
 * then adds the content and returns the window. Message dialogs use fixed offsets on a card of
 * known height, while Pause and Settings hand their rows to a Column. Title and Message also store
 * their labels on the dialog, so that the text can be set later.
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
    private const float CardWidth = 860f;

    // The message dialogs, top to bottom: title, message, their buttons.
    private const float TitleTop = 40f, TitleHeight = 90f, MessageTop = 140f, MessageHeight = 120f;
    private const float ButtonHeight = 120f, ButtonsBottom = 50f, MessageToButtons = 50f;
    /// <summary>
    /// 140 + 120 + 50 + 120 + 50 = 480. The message is placed from the top and the buttons from the
    /// bottom, so this sum is what keeps 50 between them.
    /// </summary>
    private const float MessageCardHeight = MessageTop + MessageHeight + MessageToButtons + ButtonHeight + ButtonsBottom;

    // The dialogs laid out as a column of rows.
    private const float RowGap = 20f, ColumnSide = 60f;
    /// <summary>
    /// 860 less 60 on either side leaves rows 740 wide.
    /// </summary>
    private static readonly Vector2 ColumnRow = new(CardWidth - 2f * ColumnSide, 110f);
    private static readonly Vector2 ColumnButton = new(560f, 110f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Templates indexed by <see cref="DialogType"/>; kinds the app does not use stay empty.</summary>
    public static Template?[] All()
    {
        // Sized so that RateGame is the last valid index. A kind with a higher value needs a
        // longer array, and readers must expect null in the slots not set below.
        var all = new Template?[(int)DialogType.RateGame + 1];
        // Only the delegate is stored here; nothing is built until the template is run with a
        // world and a parent. Quit and yes/no share one builder and differ in name.
        all[(int)DialogType.QuitGame] = new Template("Quit Dialog", (w, p) => YesNo(w, p, "Quit Dialog"));
        all[(int)DialogType.Pause] = new Template("Pause Dialog", Pause);
        all[(int)DialogType.Settings] = new Template("Settings Dialog", Settings);
        all[(int)DialogType.YesNo] = new Template("Yes No Dialog", (w, p) => YesNo(w, p, "Yes No Dialog"));
        all[(int)DialogType.Ok] = new Template("Ok Dialog", Ok);
        return all;
    }

    private static (SceneObject window, SceneObject card, Animator anim) Window<T>(World world, SceneObject? parent, string name, float height, out T dialog)
        where T : Dialog, new()
    {
        // Created inactive, so the window can be filled completely before it is shown.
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
        // This one clip goes both to the animator's Hide state and to the dialog's
        // hidingAnimation, so the dialog refers to the very clip that plays.
        var hide = OverlayArt.HideClip();
        var anim = card.Object.AddComponent<Animator>();
        // Both triggers lead out of the idle state, and Show returns there by its exit. Hide is
        // therefore reached from idle and has no transition straight out of Show. Hide itself has
        // no way back.
        anim.AddState("Show", show).AddState("Hide", hide)
            .AddTrigger(Animator.IdleState, "Show", Dialog.ShowTrigger)
            .AddExit("Show", Animator.IdleState)
            .AddTrigger(Animator.IdleState, "Hide", Dialog.HideTrigger);
        // The out parameter gives the caller the typed dialog, which it needs for its button
        // handlers and labels.
        dialog = window.AddComponent<T>(d =>
        {
            d.anim = anim;
            d.hidingAnimation = hide;
        });
        return (window, card.Object, anim);
    }

    private static Label Title(SceneObject card, Dialog dialog, string text)
    {
        var title = UiFactory.Label(card, "Title", text, 60f, ThemeColor.Ink);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -TitleTop), new Vector2(CardWidth - 80f, TitleHeight));
        // Kept on the dialog because the builders for message dialogs pass an empty text, to be
        // filled in for each use.
        dialog.title = title;
        return title;
    }

    private static Label Message(SceneObject card, Dialog dialog)
    {
        var message = UiFactory.Label(card, "Message", "", 40f, ThemeColor.Muted);
        // The box is 740 wide and 120 high, so longer messages have to break into lines.
        message.Wrap = true;
        message.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -MessageTop), new Vector2(CardWidth - 120f, MessageHeight));
        dialog.message = message;
        return message;
    }

    /// <summary>
    /// Lays the card out as one column of rows of one height, top to bottom in the order they were
    /// added; the card's height fits the rows shown, so a hidden row closes up.
    /// </summary>
    private static void Column(SceneObject card) =>
        card.AddComponent<GridLayout>(g =>
        {
            g.Columns = 1;
            // Every row gets the same cell, title included, so rows bring content and not their
            // own height.
            g.CellSize = ColumnRow;
            g.Spacing = new Vector2(0f, RowGap);
            g.Padding = new UiPadding(ColumnSide, ColumnSide, 50f, ColumnSide);
        });

    private static SceneObject YesNo(World world, SceneObject? parent, string name)
    {
        var (window, card, _) = Window<YesNoDialog>(world, parent, name, MessageCardHeight, out var dialog);
        Title(card, dialog, "");
        Message(card, dialog);
        // With centres at -190 and 190 and a width of 340, the buttons cover -360 to -20 and 20 to
        // 360: a gap of 40, and 70 to either edge of the card.
        var size = new Vector2(340f, ButtonHeight);
        OverlayArt.TextButton(card, "No", "No", ThemeColor.QuietButton, ThemeColor.Ink, new Vector2(0.5f, 0f), new Vector2(-190f, ButtonsBottom), size)
            .OnClick.AddListener(dialog.OnNoClick);
        OverlayArt.TextButton(card, "Yes", "Yes", ThemePalette.Accent, Engine.Images.Color.White, new Vector2(0.5f, 0f), new Vector2(190f, ButtonsBottom), size)
            .OnClick.AddListener(dialog.OnYesClick);
        return window;
    }

    private static SceneObject Ok(World world, SceneObject? parent)
    {
        var (window, card, _) = Window<Dialog>(world, parent, "Ok Dialog", MessageCardHeight, out var dialog);
        Title(card, dialog, "");
        Message(card, dialog);
        OverlayArt.TextButton(card, "Ok", "OK", ThemePalette.Accent, Engine.Images.Color.White, new Vector2(0.5f, 0f), new Vector2(0f, ButtonsBottom), new Vector2(400f, ButtonHeight))
            .OnClick.AddListener(() =>
            {
                // A plain Dialog is used here, so the handler itself plays the click and closes;
                // YesNo passes its clicks to methods of YesNoDialog instead.
                dialog.PlayButton();
                dialog.Close();
            });
        return window;
    }

    private static SceneObject Pause(World world, SceneObject? parent)
    {
        // Height 0 is only a start value: the column set up next fits the card to its rows.
        var (window, card, _) = Window<Dialog>(world, parent, "Pause Dialog", 0f, out var dialog);
        Column(card);
        // Added first because the order of creation is the order of the rows.
        Title(card, dialog, "Paused");
        OverlayArt.TextButton(ButtonRow(card, "Settings"), "Settings", "Settings", ThemeColor.QuietButton, ThemeColor.Ink, Centre, Vector2.Zero, ColumnButton)
            .OnClick.AddListener(() =>
            {
                dialog.PlayButton();
                // Pause is not closed here; Settings is requested with STACK. Without a controller
                // the press only makes its sound.
                DialogController.instance?.ShowDialog(DialogType.Settings, DialogShow.STACK);
            });
        OverlayArt.TextButton(ButtonRow(card, "Resume"), "Resume", "Resume", ThemePalette.Accent, Engine.Images.Color.White, Centre, Vector2.Zero, ColumnButton)
            .OnClick.AddListener(() =>
            {
                dialog.PlayButton();
                dialog.Close();
            });
        return window;
    }

    /// <summary>Music, sound and vibration switches, the theme, the privacy choices (players who are asked), a link to the store page, and a close button, in a column.</summary>
    private static SceneObject Settings(World world, SceneObject? parent)
    {
        var (window, card, _) = Window<Dialog>(world, parent, "Settings Dialog", 0f, out var dialog);
        Column(card);
        Title(card, dialog, "Settings");
        Row<ButtonMusicToggle>(card, IconName.Music, "Music");
        Row<ButtonSoundToggle>(card, IconName.Sound, "Sound");
        Row<ButtonVibrationToggle>(card, IconName.Vibration, "Vibration");
        ThemeRow(card);
        var privacyRow = ButtonRow(card, "Privacy Choices");
        // Put on the row and not on the button inside, so that what it does to its object affects
        // the whole row; a hidden row then leaves no gap in the column.
        privacyRow.AddComponent<GDPRButton>();
        var privacy = OverlayArt.TextButton(privacyRow, "Privacy Choices", "Privacy choices", ThemeColor.QuietButton, ThemeColor.Ink, Centre, Vector2.Zero, ColumnButton);
        privacy.OnClick.AddListener(() =>
        {
            dialog.PlayButton();
            // The settings close before the consent popup is asked for, so the choice is not made
            // with this dialog still open underneath.
            dialog.Close();
            ZuGDPRPopup.esta?.mostrarPopupGDPR();
        });
        OverlayArt.TextButton(ButtonRow(card, "Rate"), "Rate", "Rate Lumbra", ThemeColor.QuietButton, ThemeColor.Ink, Centre, Vector2.Zero, ColumnButton)
            .OnClick.AddListener(() =>
            {
                dialog.PlayButton();
                // The dialog is left open, so the player comes back to it from the store.
                CUtils.OpenStore();
            });
        OverlayArt.TextButton(ButtonRow(card, "Close"), "Close", "Close", ThemePalette.Accent, Engine.Images.Color.White, Centre, Vector2.Zero, ColumnButton)
            .OnClick.AddListener(() =>
            {
                dialog.PlayButton();
                dialog.Close();
            });
        return window;
    }

    /// <summary>
    /// Builds one switch row; T decides which setting the switch controls, while the layout and
    /// pictures are the same for all.
    /// </summary>
    private static void Row<T>(SceneObject card, IconName icon, string caption) where T : TButton, new()
    {
        var row = RowStart(card, icon, caption);
        var toggle = UiFactory.Image(row, caption + " Switch", Engine.Images.Color.White, raycastTarget: true);
        // Measured from the row's right edge: in a row of 740 the switch covers 454 to 630, just
        // clear of the caption, which ends at 190 + 260 = 450.
        toggle.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(176f, 96f));
        toggle.Object.AddComponent<Button>(b => b.TargetGraphic = toggle);
        var button = toggle.Object.AddComponent<T>();
        // The switch pictures are made from the palette, so they have to be made again when the
        // theme changes.
        Themed.On(toggle.Object, p =>
        {
            button.on = OverlayArt.Switch(true, p);
            button.off = OverlayArt.Switch(false, p);
            // Assigns the current state to itself through the property, after both pictures are
            // replaced, so that the switch takes up the new ones without changing the setting.
            button.IsOn = button.isOn;
        });
    }

    /// <summary>The theme: System, Light or Dark side by side on a quiet track, which takes the caption's place and ends where the switches end.</summary>
    private static void ThemeRow(SceneObject card)
    {
        const float width = 380f, height = 96f, inset = 6f;
        // The track covers 250 to 630 of the row and would lie over a caption at 190 to 450, so
        // the row goes without one.
        var row = RowStart(card, IconName.Moon, "Theme", captioned: false);
        var track = UiFactory.Image(row, "Theme Choice", ThemeColor.QuietButton, height * 0.5f);
        track.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(width, height));
        var modes = Enum.GetValues<ThemeMode>();
        var faces = new Image[modes.Length];
        var captions = new Label[modes.Length];
        // With three modes a segment is 380 / 3, about 126.7, wide. The face inside it loses 6 on
        // each side, leaving about 114.7 by 84, and the second one starts at about 132.7.
        var segment = width / modes.Length;
        var choice = track.Object.AddComponent<ThemeModeButtons>(c =>
        {
            // The arrays are still empty here; the loop below fills these same arrays, so the
            // component sees the entries without being given them again.
            c.faces = faces;
            c.captions = captions;
        });
        foreach (var mode in modes)
        {
            // The mode's number is both array index and position, so the ThemeMode values must run
            // from 0 without gaps.
            var i = (int)mode;
            var face = UiFactory.Image(track.Object, mode.ToString(), Engine.Images.Color.Clear, (height - 2f * inset) * 0.5f, raycastTarget: true);
            face.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(segment * i + inset, 0f), new Vector2(segment - 2f * inset, height - 2f * inset));
            captions[i] = UiFactory.Label(face.Object, "Caption", mode.ToString(), 32f, ThemePalette.Light[ThemeColor.Ink]);
            captions[i].RectTransform.Stretch();
            faces[i] = face;
            face.Object.AddComponent<Button>(b => b.TargetGraphic = face).OnClick.AddListener(() => choice.Choose(mode));
        }
        // Registered after the loop, so that Show finds every face and caption in place, even if
        // the callback runs at once.
        Themed.On(track.Object, _ => choice.Show());
    }

    /// <summary>A row of the column named <paramref name="name"/> + " Row", to hold a button centred in it.</summary>
    private static SceneObject ButtonRow(SceneObject card, string name) => UiFactory.Rect(card, name + " Row").Object;

    /// <summary>A settings row named <paramref name="name"/> with its icon and, if <paramref name="captioned"/>, the name as its caption; the control is added on the right.</summary>
    private static SceneObject RowStart(SceneObject card, IconName icon, string name, bool captioned = true)
    {
        var row = UiFactory.Rect(card, name + " Row");
        var glyph = UiFactory.Image(row.Object, "Icon", ThemeColor.Ink);
        glyph.Picture = Icons.Get(icon);
        glyph.PreserveAspect = true;
        // The icon covers 40 to 120 from the row's left edge, which leaves 70 before a caption at
        // 190.
        glyph.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(80f, 80f));
        if (captioned)
        {
            var label = UiFactory.Label(row.Object, "Caption", name, 46f, ThemeColor.Ink, TextAlignment.MiddleLeft);
            label.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(260f, 80f));
        }
        return row.Object;
    }
}
