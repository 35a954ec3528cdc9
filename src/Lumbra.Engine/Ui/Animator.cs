using System.Numerics;

namespace Lumbra.Engine.Ui;

/// <summary>
/// A small state machine of named states, each playing an <see cref="AnimatorClip"/> of tweens
/// on its object (anchored position, scale, group alpha). It starts in <see cref="IdleState"/>,
/// which plays nothing. Each frame it takes the first transition that applies from the current
/// state (or from any state), then plays the clip on. A trigger stays set until a transition uses it.
/// </summary>
public sealed class Animator : UiBehaviour
{
    public const string IdleState = "Idle";

    private readonly Dictionary<string, AnimatorClip> states = new() { [IdleState] = new AnimatorClip() };
    private readonly List<AnimatorTransition> transitions = new();
    private readonly HashSet<string> triggers = new();
    private readonly Dictionary<string, bool> bools = new();
    private AnimatorClip? clip;

    public Animator()
    {
        CurrentStateName = IdleState;
    }

    public string CurrentStateName { get; private set; }

    /// <summary>Seconds since the current state began.</summary>
    public float StateTime { get; private set; }

    /// <summary>The current state's clip length in seconds.</summary>
    public float CurrentClipLength => CurrentClip.Length;

    /// <summary>How far the current clip has played, 0..1 (past 1 when it has ended and holds).</summary>
    public float NormalizedTime => CurrentClipLength <= 0f ? 1f : StateTime / CurrentClipLength;

    /// <summary>Plays clips in real time, so they run while the game's time is stopped.</summary>
    public bool UseUnscaledTime { get; set; }

    private AnimatorClip CurrentClip => clip ??= states[CurrentStateName];

    public Animator AddState(string name, AnimatorClip stateClip)
    {
        states[name] = stateClip;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    public Animator AddTrigger(string? from, string to, string trigger) =>
        AddTransition(new AnimatorTransition(from, to, trigger, null, false, false));

    public Animator AddBool(string? from, string to, string name, bool value) =>
        AddTransition(new AnimatorTransition(from, to, null, name, value, false));

    /// <summary>Moves on to <paramref name="to"/> once <paramref name="from"/>'s clip has ended.</summary>
    public Animator AddExit(string from, string to) =>
        AddTransition(new AnimatorTransition(from, to, null, null, false, true));

    public Animator AddTransition(AnimatorTransition transition)
    {
        if (!states.ContainsKey(transition.To))
            throw new ArgumentException($"The animator has no state '{transition.To}'.", nameof(transition));
        transitions.Add(transition);
        return this;
    }

    public void SetTrigger(string name) => triggers.Add(name);

    public void ResetTrigger(string name) => triggers.Remove(name);

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>Enters a state now and shows its first frame.</summary>
    public void Play(string name)
    {
        if (!states.TryGetValue(name, out var next))
            throw new ArgumentException($"The animator has no state '{name}'.", nameof(name));
        CurrentStateName = name;
        clip = next;
        StateTime = 0f;
        Apply();
    }

    protected override void Update()
    {
        StateTime += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var length = CurrentClip.Length;
        if (CurrentClip.Loop && length > 0f && StateTime > length)
            StateTime %= length;
        // The clip's last values land before a transition leaves it.
        if (CurrentClip.Tracks.Count > 0)
            Apply();
        foreach (var t in transitions)
        {
            if (t.To == CurrentStateName || (t.From != null && t.From != CurrentStateName) || !Holds(t))
                continue;
            if (t.Trigger != null)
                triggers.Remove(t.Trigger);
            Play(t.To);
            return;
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.Trigger != null)
            return triggers.Contains(t.Trigger);
        if (t.BoolName != null)
            return GetBool(t.BoolName) == t.BoolValue;
        return t.AtEnd && StateTime >= CurrentClip.Length;
    }

    private void Apply()
    {
        var tracks = CurrentClip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var value = track.Sample(StateTime);
            switch (track.Property)
            {
                case AnimatedProperty.Position:
                    RectTransform.AnchoredPosition = value;
                    break;
                case AnimatedProperty.Scale:
                    Object.LocalScale = new Vector3(value.X, value.Y, Object.LocalScale.Z);
                    break;
                case AnimatedProperty.Alpha:
                    (Object.GetComponent<CanvasGroup>() ?? Object.AddComponent<CanvasGroup>()).Alpha = value.X;
                    break;
            }
        }
    }
}
