/*
 * Checks how an Animator changes state and moves its object through the clips. MakePanel gives the
 * tests one graph: Idle goes to Show on a trigger, Show exits to Shown, and a bool switches into
 * and out of the looping Pulse. The tests set a parameter, step the host, and only then look at
 * the state.
 */
using System.Numerics;
using Lumbra.Engine.Tweening;
using Lumbra.Engine.Ui;
using Xunit;

namespace Lumbra.Tests.Ui;

public class AnimatorTests
{
    private static (UiScene ui, Animator animator) MakePanel()
    {
        var ui = new UiScene();
        var panel = ui.Box("panel", 0, 0, 400, 400);
        var animator = panel.Object.AddComponent<Animator>();
        // The fade waits 0.25 s and lasts 0.25 s, so it ends with the 0.5 s scale and the clip is
        // 0.5 s long.
        animator.AddState("Show", new AnimatorClip().Scale(0.5f, 1f, 0.5f, Ease.Linear).Fade(0f, 1f, 0.25f, delay: 0.25f))
            .AddState("Shown", new AnimatorClip())
            .AddState("Pulse", new AnimatorClip { Loop = true }.Scale(1f, 1.2f, 1f, Ease.Linear))
            .AddTrigger(Animator.IdleState, "Show", "open")
            .AddExit("Show", "Shown")
            .AddBool(null, "Pulse", "busy", true)
            .AddBool("Pulse", Animator.IdleState, "busy", false);
        ui.Host.Step();
        return (ui, animator);
    }

    [Fact]
    public void A_trigger_plays_a_state_whose_tweens_move_the_object()
    {
        var (ui, animator) = MakePanel();
        Assert.Equal(Animator.IdleState, animator.CurrentStateName);

        animator.SetTrigger("open");
        ui.Host.Step();
        Assert.Equal("Show", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.CurrentClipLength);
        Assert.Equal(0.5f, animator.Object.LocalScale.X, 3);
        Assert.Equal(0f, animator.Object.GetComponent<CanvasGroup>()!.Alpha);

        // 24 frames are 0.4 s at 60 a second: scale 0.5 + 0.5 * 0.4 / 0.5 = 0.9, alpha (0.4 -
        // 0.25) / 0.25 = 0.6.
        ui.Host.StepFrames(24);
        Assert.Equal(0.9f, animator.Object.LocalScale.X, 3);
        Assert.Equal(0.6f, animator.Object.GetComponent<CanvasGroup>()!.Alpha, 3);

        // Frame 31 is past the 0.5 s end, so the exit is taken; the empty Shown clip leaves the
        // scale at 1.
        ui.Host.StepFrames(7);
        Assert.Equal("Shown", animator.CurrentStateName);
        Assert.Equal(1f, animator.Object.LocalScale.X, 3);
        Assert.Equal(new Vector2(400, 400), animator.RectTransform.ScreenRect.Size);
    }

    [Fact]
    public void Booleans_switch_states_both_ways_and_looping_clips_wrap()
    {
        var (ui, animator) = MakePanel();

        animator.SetBool("busy", true);
        ui.Host.StepSeconds(1.5f);
        Assert.Equal("Pulse", animator.CurrentStateName);
        // The clip lasts 1 s, so a time that did not wrap would be near 1.5 here.
        Assert.InRange(animator.StateTime, 0f, 1f);

        animator.SetBool("busy", false);
        ui.Host.Step();
        Assert.Equal(Animator.IdleState, animator.CurrentStateName);
    }

    [Fact]
    public void An_unused_trigger_waits_for_a_state_that_takes_it()
    {
        var (ui, animator) = MakePanel();
        animator.SetBool("busy", true);
        ui.Host.Step();

        animator.SetTrigger("open");
        ui.Host.Step();
        Assert.Equal("Pulse", animator.CurrentStateName);

        animator.SetBool("busy", false);
        // Show is two transitions away, Pulse to Idle and Idle to Show, and the trigger must stay
        // set through both.
        ui.Host.StepFrames(2);
        Assert.Equal("Show", animator.CurrentStateName);
    }
}
