using System.Collections;

namespace Lumbra.Engine.Core;

/// <summary>
/// A component of a scene object. The engine calls, in this order over an object's life:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component is added, even on an inactive object;</item>
/// <item><see cref="OnEnable"/> each time it becomes live (enabled, on an object active in the hierarchy);</item>
/// <item><see cref="Start"/> once, before its first <see cref="Update"/>, on a frame after the one it was created in;</item>
/// <item><see cref="Update"/> every frame while live, then <see cref="LateUpdate"/> after every update of the frame;</item>
/// <item><see cref="OnDisable"/> each time it stops being live (its routines stop for good when the object is deactivated);</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which its object was destroyed.</item>
/// </list>
/// <see cref="OnPause"/> is called on every live behaviour when the application pauses or resumes.
/// </summary>
public abstract class Behaviour
{
    private bool enabled = true;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal long CreatedFrame;
    internal FrameHooks Hooks;
    internal List<Routine>? Routines;

    public SceneObject Object { get; internal set; } = null!;

    public World World => Object.World;

    public GameTime Time => Object.World.Time;

    public bool IsLive { get; internal set; }

    internal bool Started { get; set; }

    internal bool Destroyed { get; set; }

    /// <summary>Whether the behaviour takes part; a disabled behaviour gets no updates.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            Object.World.RefreshLive(this);
        }
    }

    public bool IsActiveAndEnabled => IsLive;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Sets a value that shows on screen, telling the world a frame is needed only when it really changes.</summary>
    protected void SetDrawn<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        World.MarkChanged();
    }

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnPause(bool paused)
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Told that its object or one of its parents moved, on objects counted as spatial items
    /// (<see cref="SceneObject.AddSpatialItemsUp"/>): a spatial index re-files the component.
    /// </summary>
    internal virtual void OnMoved()
    {
    }

    // The engine calls the hooks through these; subclasses in other assemblies only override them.
    internal void CallOnCreate() => OnCreate();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnPause(bool paused) => OnPause(paused);
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Starts a routine owned by this behaviour; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => Object.World.StartRoutine(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Host == this)
            routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (Routines == null)
            return;
        foreach (var r in Routines)
            r.Stop();
        Routines.Clear();
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => Object.World.Schedule(this, action, delay, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float interval) =>
        Object.World.Schedule(this, action, delay, Math.Max(interval, 0.0001f));

    /// <summary>Stops every scheduled run of <paramref name="action"/> on this behaviour.</summary>
    public void CancelInvoke(Action action) => Object.World.CancelScheduled(this, action);

    /// <summary>Stops every scheduled run of every action on this behaviour.</summary>
    public void CancelInvoke() => Object.World.CancelScheduled(this, null);

    public bool IsInvoking(Action action) => Object.World.IsScheduled(this, action);
}
