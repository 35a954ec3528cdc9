using Lumbra.Engine.Core;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Tests.Painting;
using Xunit;

namespace Lumbra.Tests.Overlays;

public class DialogTests
{
    private static bool Shown(Dialog d) => d.Object.ActiveInHierarchy && !d.Object.IsDestroyed;

    /// <summary>
    /// With Settings current, a Pause dialog shown with each policy. Columns: what becomes of
    /// Settings, which dialog is current, how many are on the stack.
    /// </summary>
    [Theory]
    [InlineData(DialogShow.DONT_SHOW_IF_OTHERS_SHOWING, "shown", "Settings", 1)]
    [InlineData(DialogShow.REPLACE_CURRENT, "gone", "Pause", 1)]
    [InlineData(DialogShow.STACK, "hidden", "Pause", 2)]
    [InlineData(DialogShow.SHOW_PREVIOUS, "shown", "Pause", 1)]
    [InlineData(DialogShow.OVER_CURRENT, "shown", "Pause", 2)]
    public void Each_policy_treats_the_dialog_on_screen_as_its_name_says(DialogShow option, string settingsAfter, string current, int stacked)
    {
        var rig = new OverlayRig();
        rig.Dialogs.ShowDialog(DialogType.Settings, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        rig.Settle();
        var settings = rig.Dialogs.current!;
        // Fetched separately from showing it, so the test still has the dialog to inspect when the
        // policy refuses it.
        var pause = rig.Dialogs.GetDialog(DialogType.Pause)!;

        rig.Dialogs.ShowDialog(pause, option);
        rig.Settle();

        // Destruction is tested first, because a destroyed window must read as "gone" whatever its
        // active flag says.
        var state = settings.Object.IsDestroyed ? "gone" : settings.Object.ActiveSelf ? "shown" : "hidden";
        Assert.Equal(settingsAfter, state);
        Assert.Equal(current, rig.Dialogs.current!.dialogType.ToString());
        // SHOW_PREVIOUS and OVER_CURRENT both leave Settings visible under Pause, and only this
        // count tells them apart: 1 against 2.
        Assert.Equal(stacked, rig.Dialogs.dialogs.Count);
        Assert.Equal(option != DialogShow.DONT_SHOW_IF_OTHERS_SHOWING, Shown(pause));
        Assert.True(rig.Dim.ActiveSelf);
    }

    [Fact]
    public void Pause_stacked_over_Settings_brings_Settings_back_when_it_closes_and_closing_Settings_too_ends_the_dimming()
    {
        var rig = new OverlayRig();
        var closedEvents = 0;
        rig.Dialogs.onDialogsClosed += () => closedEvents++;
        rig.Dialogs.ShowDialog(DialogType.Settings, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        rig.Settle();
        var settings = rig.Dialogs.current!;
        rig.Dialogs.ShowDialog(DialogType.Pause, DialogShow.STACK);
        rig.Settle();
        // STACK hides Settings without destroying it, which is what lets the same object return
        // below.
        Assert.False(settings.Object.ActiveSelf);

        rig.Dialogs.CloseDialog(DialogType.Pause);
        rig.Settle();
        Assert.Same(settings, rig.Dialogs.current);
        Assert.True(Shown(settings) && settings.isShowing);
        // Settings is showing again, so the event must wait. It is raised once, when the last
        // dialog closes.
        Assert.Equal(0, closedEvents);
        Assert.True(rig.Dim.ActiveSelf);

        rig.Dialogs.CloseCurrentDialog();
        rig.Settle();
        Assert.Equal(1, closedEvents);
        Assert.False(rig.Dim.ActiveSelf);
        Assert.True(settings.Object.IsDestroyed);
        Assert.False(rig.Dialogs.IsDialogShowing());
    }

    [Fact]
    public void The_integer_form_while_another_dialog_shows_makes_the_window_and_destroys_it_before_it_is_ever_drawn()
    {
        var rig = new OverlayRig();
        rig.Dialogs.ShowDialog(DialogType.Ok, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        rig.Settle();
        var events = EventSystem.For(rig.World);
        var drawnBefore = events.Canvases.Count;

        rig.Dialogs.ShowDialog((int)DialogType.Settings);

        // No frame has run since the call. The window already exists as a child, but it must be
        // destroyed or inactive by now, or the next frame would draw it.
        var settingsWindow = rig.Dialogs.Object.Children.Single(c => c.Name == "Settings Dialog");
        Assert.True(settingsWindow.IsDestroyed || !settingsWindow.ActiveInHierarchy);
        Assert.Equal(drawnBefore, events.Canvases.Count);
        // The destroyed window remains among the children until a step clears it away, so its
        // absence is checked only after this.
        rig.Host.Step();
        Assert.Equal(DialogType.Ok, rig.Dialogs.current!.dialogType);
        Assert.DoesNotContain(rig.Dialogs.Object.Children, c => c.Name == "Settings Dialog");
    }

    [Fact]
    public void A_dialog_closed_from_under_another_leaves_the_stack_so_later_dialogs_still_show()
    {
        var rig = new OverlayRig();
        var closedEvents = 0;
        rig.Dialogs.onDialogsClosed += () => closedEvents++;
        rig.Dialogs.ShowDialog(DialogType.Ok, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        rig.Settle();
        var under = rig.Dialogs.current!;
        rig.Dialogs.ShowDialog(DialogType.Pause, DialogShow.OVER_CURRENT);
        rig.Settle();

        // Closes a dialog that is not the current one, so it has to be taken out from beneath
        // Pause. If it stayed on the stack, closing Pause would not empty it and the closed event
        // would not come.
        under.Close();
        rig.Settle();
        Assert.Single(rig.Dialogs.dialogs);
        rig.Dialogs.CloseCurrentDialog();
        rig.Settle();
        Assert.Equal(1, closedEvents);
        Assert.Null(rig.Dialogs.current);

        rig.Dialogs.ShowDialog(DialogType.Settings, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        Assert.True(rig.Dialogs.IsDialogShowing(DialogType.Settings));
    }

    [Fact]
    public void A_dialog_without_an_animator_shows_and_closes_at_once()
    {
        var rig = new OverlayRig();
        // The template has only a canvas and a dialog. With no clip to wait for, showing and
        // closing must finish without one.
        var plain = new Template("Plain", (w, p) =>
        {
            var o = w.CreateObject("Plain Dialog", p);
            o.AddComponent<Canvas>();
            o.AddComponent<Dialog>();
            return o;
        });
        // The templates are indexed by the integer value of the dialog type, so this replaces the
        // Win dialog.
        rig.Dialogs.baseDialogs[(int)DialogType.Win] = plain;
        var opened = 0;
        rig.Dialogs.onDialogsOpened += () => opened++;

        rig.Dialogs.ShowDialog(DialogType.Win, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        var dialog = rig.Dialogs.current!;
        // There is no Settle before this check, so the dialog has to count as showing as soon as
        // the call returns.
        Assert.True(dialog.isShowing);
        rig.Host.Input.PressKey(Key.Escape);

        Assert.True(dialog.Object.IsDestroyed);
        Assert.False(rig.Dialogs.IsDialogShowing());
        Assert.Equal(1, opened);
    }

    [Fact]
    public void One_escape_closes_only_the_top_dialog_and_the_screens_beneath_never_see_it()
    {
        var rig = new OverlayRig();
        rig.Dialogs.ShowDialog(DialogType.Ok, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        rig.Settle();
        var under = rig.Dialogs.current!;
        rig.Dialogs.ShowDialog(DialogType.Pause, DialogShow.OVER_CURRENT);
        rig.Settle();
        var top = rig.Dialogs.current!;

        rig.Host.Input.HoldKey(Key.Escape);
        rig.Host.Step();
        // Escape is down in this frame, yet the world must not report it as back, since the dialog
        // has used it.
        Assert.False(rig.World.Input.BackPressed);
        // The key stays down for a second, longer than the hide clip. Ok is the current dialog
        // again by then, and the held key must not count as a new press that closes it too.
        rig.Host.StepSeconds(1f);
        rig.Host.Input.ReleaseKey(Key.Escape);
        rig.Settle();

        Assert.True(top.Object.IsDestroyed);
        Assert.True(Shown(under) && under.isShowing);
        Assert.Same(under, rig.Dialogs.current);
    }

    [Fact]
    public void The_yes_no_dialog_fills_its_texts_and_runs_the_listener_of_the_button_pressed()
    {
        var rig = new OverlayRig();
        var answers = new List<string>();
        rig.Dialogs.ShowYesNoDialog("Delete?", "It cannot be undone.", () => answers.Add("yes"), () => answers.Add("no"));
        rig.Settle();
        var dialog = rig.Dialogs.current!;
        Assert.Equal(("Delete?", "It cannot be undone."), (dialog.title!.Text, dialog.message!.Text));

        // Taps the middle of the button on screen, so hit testing is covered as well as the
        // listener.
        rig.Host.Input.Tap(dialog.Object.Find("Card/No")!.GetComponent<RectTransform>()!.ScreenCenter);
        rig.Settle();
        // The listener for "no" is null here, which the dialog has to accept.
        rig.Dialogs.ShowYesNoDialog("Again?", "", () => answers.Add("yes"), null);
        rig.Settle();
        rig.Host.Input.Tap(rig.Dialogs.current!.Object.Find("Card/Yes")!.GetComponent<RectTransform>()!.ScreenCenter);
        rig.Settle();

        Assert.Equal(new[] { "no", "yes" }, answers);
        Assert.False(rig.Dialogs.IsDialogShowing());
        Assert.False(rig.Dim.ActiveSelf);
    }

    [Fact]
    public void A_closing_dialog_takes_no_second_tap_and_lets_taps_through_to_the_screen_while_it_hides()
    {
        var rig = new OverlayRig();
        var clicks = 0;
        var screen = rig.World.CreateObject("Screen");
        screen.AddComponent<Canvas>();
        // The image fills the screen and takes raycasts, so a tap that no dialog takes lands on it
        // and raises clicks.
        var back = screen.AddComponent<Image>(i => i.RaycastTarget = true);
        back.RectTransform.Stretch();
        screen.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var answers = new List<string>();
        rig.Dialogs.ShowYesNoDialog("Quit?", "", () => answers.Add("yes"), null);
        rig.Settle();
        var dialog = rig.Dialogs.current!;
        var yes = dialog.Object.Find("Card/Yes")!.GetComponent<RectTransform>()!.ScreenCenter;

        rig.Host.Input.Tap(yes);
        rig.Host.Input.Tap(yes);
        // Guards the test itself: if the window were already gone, the taps would prove nothing
        // about a dialog that is hiding.
        Assert.False(dialog.Object.IsDestroyed, "the window is still playing its hide clip");
        rig.Host.Input.Tap(new System.Numerics.Vector2(20f, 20f));
        rig.Settle();

        Assert.Equal(new[] { "yes" }, answers);
        // The first tap presses Yes. The second, at the same point, and the third, near the
        // corner, both pass through the hiding window, which makes 2.
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Each dialog's texts and controls lie inside its card, none over another, and the rows shown
    /// are evenly spaced, so a row hidden (Settings hides the privacy choices for players who are
    /// not asked, the case here) leaves no hole. The second column hides one more row by name; the
    /// last two give the window's size, and the card stays inside the window.
    /// </summary>
    [Theory]
    [InlineData(DialogType.QuitGame, "", 540, 960)]
    [InlineData(DialogType.QuitGame, "", 1920, 1080)]
    [InlineData(DialogType.YesNo, "", 540, 960)]
    [InlineData(DialogType.Ok, "", 540, 960)]
    [InlineData(DialogType.Pause, "", 540, 960)]
    [InlineData(DialogType.Settings, "", 540, 960)]
    [InlineData(DialogType.Settings, "", 1920, 1080)]
    [InlineData(DialogType.Settings, "", 360, 640)]
    [InlineData(DialogType.Settings, "Sound Row", 540, 960)]
    public void A_dialog_card_holds_its_parts_apart_and_closes_up_hidden_rows(DialogType type, string hide, int width, int height)
    {
        var rig = new OverlayRig(width, height);
        rig.Dialogs.ShowDialog(type, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        if (rig.Dialogs.current!.message is { } message)
            message.Text = "Your progress is saved.";
        rig.Settle();
        var card = rig.Dialogs.current!.Object.Find("Card")!;
        if (hide != "")
        {
            card.Find(hide)!.SetActive(false);
            rig.Host.Step();
        }

        var cardRect = card.GetComponent<RectTransform>()!.CanvasRect;
        var screen = card.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(screen.XMin >= 0 && screen.YMin >= 0 && screen.XMax <= width && screen.YMax <= height, $"the card {screen} leaves the {width} x {height} window");
        var parts = card.Children.Where(c => c.ActiveSelf).Select(c => (c.Name, Rect: c.GetComponent<RectTransform>()!.CanvasRect))
            .OrderByDescending(p => p.Rect.YMax).ToArray();
        Assert.True(parts.Length >= 3, string.Join(", ", parts.Select(p => p.Name)));
        foreach (var (name, rect) in parts)
            Assert.True(rect.XMin >= cardRect.XMin && rect.XMax <= cardRect.XMax && rect.YMin >= cardRect.YMin && rect.YMax <= cardRect.YMax, $"{name} {rect} leaves the card {cardRect}");
        var gaps = new List<float>();
        for (var i = 1; i < parts.Length; i++)
        {
            var (above, below) = (parts[i - 1], parts[i]);
            if (below.Rect.YMax <= above.Rect.YMin)
                gaps.Add(above.Rect.YMin - below.Rect.YMax);
            else
                Assert.True(below.Rect.XMin >= above.Rect.XMax || below.Rect.XMax <= above.Rect.XMin, $"{below.Name} {below.Rect} is drawn over {above.Name} {above.Rect}");
        }
        if (type is DialogType.Settings or DialogType.Pause)
            Assert.True(gaps.Max() - gaps.Min() < 1f, $"uneven gaps between rows: {string.Join(", ", gaps)}");
    }
}
