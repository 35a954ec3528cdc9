using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Input;

namespace Lumbra.Engine.Core;

/// <summary>
/// The world: every scene object, the clock, input, scenes and the frame loop. A host (the
/// desktop window or the headless twin) feeds input, then calls <see cref="Update"/>, draws,
/// and calls <see cref="EndFrame"/>. One frame runs in this order:
/// input → pointer events → back key → starts → updates → routines and scheduled calls →
/// late updates → (draw) → end-of-frame routines → destruction and scene switches.
/// A destroyed object leaves the hierarchy's live part at once (it is no longer drawn, laid out
/// or hit); its <c>OnDestroy</c> calls follow at the end of the frame.
/// Everything here runs on the host's main thread.
/// </summary>
public sealed class World
{
    [ThreadStatic]
    private static World? current;

    private static readonly ConcurrentDictionary<Type, FrameHooks> Overrides = new();
    private static readonly Func<Type, FrameHooks> FindOverridesOf = FindOverrides;

    internal readonly List<SceneObject> RootList = new();
    private readonly SlotList<Behaviour> updates = new();
    private readonly SlotList<Behaviour> lateUpdates = new();
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<Routine> routines = new();
    private readonly List<ScheduledCall> scheduled = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<IFrameSystem> systems = new();

    /// <param name="prefs">The preference store; by default <c>prefs.json</c> in the data folder.
    /// The world never creates the folder: the host has made it, or knows it cannot.</param>
    public World(Screen screen, string dataFolder, bool isMobile = false, Storage.PrefStore? prefs = null)
    {
        Screen = screen;
        DataFolder = dataFolder;
        Prefs = prefs ?? new Storage.PrefStore(Path.Combine(dataFolder, Storage.DataFolder.PrefsFileName));
        IsMobile = isMobile;
        Time = new GameTime();
        Input = new InputState();
        Scenes = new SceneManager(this);
        current = this;
    }

    /// <summary>The engine of the calling thread: the one most recently created or stepped on it.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No engine runs on this thread.");

    public static World? CurrentOrNull => current;

    /// <summary>This world's services and game state; the host fills it at start.</summary>
    public ServiceRegistry Services { get; } = new();

    public GameTime Time { get; }

    /// <summary>The app's private, persistent data folder.</summary>
    public string DataFolder { get; }

    /// <summary>The preference store; saved on pause and when the world shuts down.</summary>
    public Storage.PrefStore Prefs { get; }

    public InputState Input { get; }

    public Screen Screen { get; }

    public SceneManager Scenes { get; }

    /// <summary>True when the platform reports itself as a phone (also the desktop's phone mode).</summary>
    public bool IsMobile { get; set; }

    public bool IsPaused { get; private set; }

    /// <summary>What happens when game code called by the world throws; see <see cref="Core.ErrorPolicy"/>.</summary>
    public ErrorPolicy ErrorPolicy { get; set; } = ErrorPolicy.Log;

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Counts changes to what is drawn that the engine sees happen: objects moved, scaled,
    /// shown, hidden, re-ordered, created or destroyed, layouts made dirty, and whatever a component
    /// reports through <see cref="MarkChanged"/>. With the version of what is drawn in place (the
    /// render world's meshes and pictures) it tells a host whether a frame would look like the last one drawn.
    /// </summary>
    public long ChangeCount { get; private set; }

    /// <summary>What is drawn in place, outside the change count: the render world, once made.</summary>
    internal IDrawnContent? DrawnContent { get; set; }

    /// <summary>Something drawn changed (a colour, a text, a picture, a camera's view).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void MarkChanged() => ChangeCount++;

    /// <summary>
    /// Whether the next frame has anything to do, as of the end of this one: something drawn
    /// changed during this frame (what changes in one frame usually goes on in the next), input is
    /// held or came in, a routine resumes next frame (a tween, a wait on a request), or a start, a
    /// destruction or a scene switch is pending. When false nothing will change before input or
    /// <see cref="SecondsToNextWake"/>, and a host may wait instead of running frames; a component
    /// that polls the clock in its update is still served by the host's slow idle updates.
    /// </summary>
    public bool NeedsFrame { get; private set; } = true;

    /// <summary>Real seconds, as of the end of this frame, until the next routine waiting a time or scheduled call is due; infinite when none is.</summary>
    public double SecondsToNextWake { get; private set; } = double.PositiveInfinity;

    private readonly RedrawCheck atEnd = new();
    private bool changedAtEnd;

    /// <summary>Raised after <see cref="Pause"/> has told every live behaviour.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once when the host shuts the engine down.</summary>
    public event Action? Quitting;

    public IReadOnlyList<SceneObject> Roots => RootList;

    public void AddSystem(IFrameSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        // Asked on every pointer test of a frame: a plain loop allocates nothing.
        foreach (var system in systems)
        {
            if (system is T found)
                return found;
        }
        return null;
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        var o = new SceneObject(this, name);
        if (!active)
            o.SetActiveFlagSilently(false);
        o.AttachNew(parent);
        RefreshHierarchy(o);
        return o;
    }

    /// <summary>The first active object with this name, searching every root depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in RootList)
        {
            foreach (var o in root.SelfAndDescendants())
            {
                if (o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed)
                    return o;
            }
        }
        return null;
    }

    /// <summary>Every live component of type T, in hierarchy order.</summary>
    public IEnumerable<T> FindAll<T>() where T : class
    {
        foreach (var root in RootList.ToArray())
        {
            foreach (var o in root.SelfAndDescendants())
            {
                foreach (var c in o.Components)
                {
                    if (c is T t && c.IsLive)
                        yield return t;
                }
            }
        }
    }

    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.DestroyPending)
            return;
        o.DestroyPending = true;
        destroyQueue.Add(o);
        RefreshHierarchy(o);
    }

    /// <summary>Runs the first half of a frame: everything up to drawing.</summary>
    public void Update(float deltaSeconds)
    {
        current = this;
        Time.Advance(deltaSeconds);
        foreach (var s in systems)
        {
            try
            {
                s.ProcessPointer();
            }
            catch (Exception e)
            {
                ReportError($"Pointer handling in {s.GetType().Name}", e);
            }
        }
        Input.DispatchBack();
        RunStarts();
        for (var i = 0; i < updates.Count; i++)
        {
            var b = updates[i];
            if (b is { IsLive: true, Started: true })
                Guard(b, "Update", static x => x.CallUpdate());
        }
        RunRoutines(endOfFrame: false);
        RunScheduled();
        for (var i = 0; i < lateUpdates.Count; i++)
        {
            var b = lateUpdates[i];
            if (b is { IsLive: true, Started: true })
                Guard(b, "LateUpdate", static x => x.CallLateUpdate());
        }
    }

    /// <summary>Runs the second half of a frame, after drawing.</summary>
    public void EndFrame()
    {
        current = this;
        RunRoutines(endOfFrame: true);
        if (destroyQueue.Count > 0)
        {
            var queue = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in queue)
                DestroyNow(o);
        }
        Scenes.SwitchIfDue();
        routines.RemoveAll(r => r.IsFinished);
        scheduled.RemoveAll(c => c.Cancelled);
        updates.Compact(static (b, slot) => b.UpdateSlot = slot);
        lateUpdates.Compact(static (b, slot) => b.LateUpdateSlot = slot);
        PlanNextFrame();
    }

    /// <summary>What makes <see cref="NeedsFrame"/> true, for a log line or a test's message; empty when it is false.</summary>
    public string WhyNeedsFrame()
    {
        var why = new List<string>();
        if (changedAtEnd)
            why.Add("something drawn changed");
        if (Input.HasActivity)
            why.Add("input");
        if (pendingStarts.Count > 0 || destroyQueue.Count > 0)
            why.Add("starts or destructions pending");
        if (Scenes.HasPendingSwitch)
            why.Add("a scene switch pending");
        foreach (var r in routines)
        {
            if (!r.IsFinished && r.TimedResume == null)
                why.Add($"a routine of {r.Host.GetType().Name} on '{r.Host.Object.Name}'");
        }
        return string.Join(", ", why);
    }

    private void PlanNextFrame()
    {
        var changed = changedAtEnd = atEnd.NeedsDraw(this);
        atEnd.Drawn(this);
        var next = changed || Input.HasActivity || pendingStarts.Count > 0 || destroyQueue.Count > 0 || Scenes.HasPendingSwitch;
        var wake = float.PositiveInfinity;
        foreach (var r in routines)
        {
            if (r.IsFinished)
                continue;
            if (r.TimedResume is { } at)
                wake = MathF.Min(wake, at);
            else
                next = true;
        }
        foreach (var c in scheduled)
        {
            if (!c.Cancelled)
                wake = MathF.Min(wake, c.DueTime);
        }
        NeedsFrame = next;
        SecondsToNextWake = float.IsPositiveInfinity(wake) || Time.TimeScale <= 0f
            ? double.PositiveInfinity
            : Math.Max(0.0, (wake - Time.Time) / (double)Time.TimeScale);
    }

    /// <summary>Tells every live behaviour that the application paused or resumed.</summary>
    public void Pause(bool paused)
    {
        current = this;
        IsPaused = paused;
        foreach (var b in FindAll<Behaviour>().ToArray())
            Guard(b, "OnPause", x => x.CallOnPause(paused));
        if (paused)
            Prefs.Save();
        PauseChanged?.Invoke(paused);
    }

    /// <summary>Asks the host to end the loop.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Called by the host when the loop ends: raises <see cref="Quitting"/> and destroys everything.</summary>
    public void Shutdown()
    {
        current = this;
        Quitting?.Invoke();
        foreach (var root in RootList.ToArray())
            DestroyNow(root);
        Prefs.Save();
    }

    internal int RootIndex(SceneObject o) => RootList.IndexOf(o);

    internal void DestroyAllExceptKeptAlive()
    {
        foreach (var root in RootList.ToArray())
        {
            if (!root.KeptAlive)
                DestroyNow(root);
        }
    }

    /// <summary>The per-frame methods that type <paramref name="t"/> overrides.</summary>
    internal static FrameHooks HooksOf(Type t) => Overrides.GetOrAdd(t, FindOverridesOf);

    internal void OnComponentAdded(Behaviour c)
    {
        c.CreatedFrame = Time.FrameCount;
        Guard(c, "OnCreate", static x => x.CallOnCreate());
        RefreshLive(c);
    }

    internal void RefreshHierarchy(SceneObject top)
    {
        ChangeCount++;
        if (top.Children.Count == 0)
        {
            RefreshNode(top);
            return;
        }
        foreach (var o in top.SelfAndDescendants())
        {
            var active = o.ActiveSelf && !o.IsDestroyed && !o.DestroyPending && (o.Parent == null || o.Parent.ActiveInHierarchy);
            if (active == o.ActiveInHierarchy)
            {
                if (o != top)
                    continue;
            }
            o.ActiveInHierarchy = active;
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                RefreshLive(comps[i]);
        }
    }

    private void RefreshNode(SceneObject o)
    {
        o.ActiveInHierarchy = o.ActiveSelf && !o.IsDestroyed && !o.DestroyPending && (o.Parent == null || o.Parent.ActiveInHierarchy);
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            RefreshLive(comps[i]);
    }

    internal void RefreshLive(Behaviour c)
    {
        var live = !c.Destroyed && c.Enabled && c.Object.ActiveInHierarchy && !c.Object.IsDestroyed;
        if (live == c.IsLive)
            return;
        c.IsLive = live;
        ChangeCount++;
        var hooks = c.Hooks;
        if (live)
        {
            if ((hooks & FrameHooks.Update) != 0)
                c.UpdateSlot = updates.Add(c);
            if ((hooks & FrameHooks.LateUpdate) != 0)
                c.LateUpdateSlot = lateUpdates.Add(c);
            // A behaviour with no start and no updates has nothing to wait for: it counts as started.
            if (!c.Started)
            {
                if (hooks == FrameHooks.None)
                    c.Started = true;
                else
                    pendingStarts.Add(c);
            }
            Guard(c, "OnEnable", static x => x.CallOnEnable());
        }
        else
        {
            updates.RemoveAt(c.UpdateSlot);
            lateUpdates.RemoveAt(c.LateUpdateSlot);
            c.UpdateSlot = c.LateUpdateSlot = -1;
            if (!c.Object.ActiveInHierarchy || c.Object.IsDestroyed)
                c.StopAllRoutines();
            Guard(c, "OnDisable", static x => x.CallOnDisable());
        }
    }

    internal void OnTransformChanged(SceneObject o)
    {
        ChangeCount++;
        if (o.SpatialItemsBelow == 0)
            return;
        // Most moves are of leaves (a tile, a label): no walk, no iterator.
        if (o.Children.Count == 0)
        {
            RefileSpatial(o);
            return;
        }
        foreach (var n in o.SelfAndDescendants())
        {
            if (n.SpatialItemsBelow != 0)
                RefileSpatial(n);
        }
    }

    private static void RefileSpatial(SceneObject o)
    {
        foreach (var c in o.Components)
            c.OnMoved();
    }

    internal Routine StartRoutine(Behaviour host, IEnumerator body)
    {
        var routine = new Routine(host, body);
        if (!host.Object.ActiveInHierarchy || host.Destroyed)
        {
            Log.Warn($"Routine not started: '{host.Object.Name}' is inactive.");
            routine.Stop();
            return routine;
        }
        (host.Routines ??= new List<Routine>()).Add(routine);
        routines.Add(routine);
        routine.Step(Time);
        return routine;
    }

    internal void Schedule(Behaviour host, Action action, float delay, float interval) =>
        scheduled.Add(new ScheduledCall(host, action, Time.Time + Math.Max(0f, delay), interval));

    internal void CancelScheduled(Behaviour host, Action? action)
    {
        foreach (var c in scheduled)
        {
            if (c.Host == host && (action == null || c.Action == action))
                c.Cancelled = true;
        }
    }

    internal bool IsScheduled(Behaviour host, Action action) =>
        scheduled.Any(c => !c.Cancelled && c.Host == host && c.Action == action);

    private void RunStarts()
    {
        if (pendingStarts.Count == 0)
            return;
        var batch = pendingStarts.ToArray();
        pendingStarts.Clear();
        foreach (var b in batch)
        {
            if (b.Started || b.Destroyed)
                continue;
            if (!b.IsLive)
                continue;
            if (b.CreatedFrame >= Time.FrameCount)
            {
                pendingStarts.Add(b);
                continue;
            }
            b.Started = true;
            Guard(b, "Start", static x => x.CallStart());
        }
    }

    private void RunRoutines(bool endOfFrame)
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsFinished)
                continue;
            if (endOfFrame ? r.WaitsForEndOfFrame : r.CanResume(Time))
                r.Step(Time);
        }
    }

    private void RunScheduled()
    {
        var count = scheduled.Count;
        for (var i = 0; i < count; i++)
        {
            var c = scheduled[i];
            if (c.Cancelled || c.DueTime > Time.Time)
                continue;
            if (c.Host.Destroyed)
            {
                c.Cancelled = true;
                continue;
            }
            if (c.Interval < 0f)
                c.Cancelled = true;
            else
                c.DueTime += c.Interval;
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                ReportError($"Scheduled call on '{c.Host.Object.Name}'", e);
            }
        }
    }

    private void DestroyNow(SceneObject top)
    {
        if (top.IsDestroyed)
            return;
        var nodes = top.SelfAndDescendants().ToArray();
        foreach (var o in nodes)
        {
            o.IsDestroyed = true;
            o.ActiveInHierarchy = false;
            foreach (var c in o.Components)
                RefreshLive(c);
        }
        foreach (var o in nodes)
        {
            foreach (var c in o.Components.ToArray())
            {
                c.StopAllRoutines();
                CancelScheduled(c, null);
                if (!c.Destroyed)
                    Guard(c, "OnDestroy", static x => x.CallOnDestroy());
                c.Destroyed = true;
            }
        }
        top.DetachForDestroy();
    }

    /// <summary>Logs that <paramref name="what"/> failed, then, under <see cref="ErrorPolicy.Throw"/>, rethrows.</summary>
    internal void ReportError(string what, Exception e)
    {
        Log.Error($"{what} failed: {e}");
        if (ErrorPolicy == ErrorPolicy.Throw)
            ExceptionDispatchInfo.Throw(e);
    }

    private void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportError($"{what} of {b.GetType().Name} on '{b.Object.Name}'", e);
        }
    }

    private static FrameHooks FindOverrides(Type t)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var hooks = FrameHooks.None;
        if (t.GetMethod("Start", flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour))
            hooks |= FrameHooks.Start;
        if (t.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour))
            hooks |= FrameHooks.Update;
        if (t.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour))
            hooks |= FrameHooks.LateUpdate;
        return hooks;
    }
}
