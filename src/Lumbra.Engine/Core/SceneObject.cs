using System.Numerics;

namespace Lumbra.Engine.Core;

/// <summary>
/// A node of the scene: a name, an active flag, a parent and ordered children, components and
/// a transform (local position and scale; the world values are derived through the parents and
/// kept until this object or one above it moves, scales or changes parent).
/// Create objects with <see cref="World.CreateObject"/>; destruction happens at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Behaviour> components = new();
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;

    // The world values as last derived; stale while worldStale. A stale object's descendants are
    // all stale too, so marking stops at an object that already is.
    private Vector3 worldPosition;
    private Vector3 worldScale = Vector3.One;
    private bool worldStale = true;
    private bool activeSelf = true;
    internal int SpatialItemsBelow;

    internal SceneObject(World engine, string name)
    {
        World = engine;
        Name = name;
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>A layer number that cameras can filter on (0..31).</summary>
    public int Layer { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Behaviour> Components => components;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Kept alive across scene loads (root objects only).</summary>
    public bool KeptAlive { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value)
                return;
            localPosition = value;
            MarkWorldStale();
            World.OnTransformChanged(this);
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value)
                return;
            localScale = value;
            MarkWorldStale();
            World.OnTransformChanged(this);
        }
    }

    public Vector3 Position
    {
        get
        {
            if (worldStale)
                DeriveWorld();
            return worldPosition;
        }
        set
        {
            // Setting where it already is changes nothing: the round trip through the parent's
            // transform would otherwise move it by a rounding error each time.
            if (Parent != null && Position == value)
                return;
            LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
        }
    }

    public Vector3 WorldScale
    {
        get
        {
            if (worldStale)
                DeriveWorld();
            return worldScale;
        }
    }

    /// <summary>
    /// With a parent at X 10 and world scale 2, local X 3 gives 10 + 2 * 3 = 16. There is no
    /// rotation, so axes stay independent.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Position + WorldScale * local;

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = WorldScale;
        var d = world - Position;
        // An axis with zero scale has no inverse; it yields 0 instead of an infinity or NaN that
        // would spread into positions.
        return new Vector3(s.X == 0 ? 0 : d.X / s.X, s.Y == 0 ? 0 : d.Y / s.Y, s.Z == 0 ? 0 : d.Z / s.Z);
    }

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? World.RootIndex(this);
        set
        {
            var list = Parent?.children ?? World.RootList;
            RemoveFrom(list);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            World.MarkChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed)
            return;
        activeSelf = active;
        World.RefreshHierarchy(this);
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null: a root), keeping its world position unless told not to.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent || IsDestroyed)
            return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        }
        var world = Position;
        var targets = SpatialItemsBelow;
        if (targets != 0)
            AddSpatialItemsUp(Parent, -targets);
        RemoveFrom(Parent?.children ?? World.RootList);
        Parent = parent;
        if (parent != null)
            parent.children.Add(this);
        else
            World.RootList.Add(this);
        if (targets != 0)
            AddSpatialItemsUp(parent, targets);
        if (keepWorldPosition)
            localPosition = parent == null ? world : parent.InverseTransformPoint(world);
        MarkWorldStale();
        World.OnTransformChanged(this);
        World.RefreshHierarchy(this);
    }

    /// <summary>Keeps this root object and its children alive across scene loads.</summary>
    public void KeepAlive()
    {
        // Only roots are kept alive, so a child is first detached, holding its world position.
        if (Parent != null)
            SetParent(null);
        KeptAlive = true;
    }

    public T AddComponent<T>(Action<T>? setup = null) where T : Behaviour, new()
    {
        var c = new T();
        c.Object = this;
        c.Hooks = World.HooksOf(typeof(T));
        components.Add(c);
        // Runs after Object is set and the component is listed, so the callback can reach the
        // world and sibling components, but before the world is told of the component, so its
        // settings are already in place by then.
        setup?.Invoke(c);
        World.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.Destroyed)
                return t;
        }
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    /// <summary>
    /// Depth first, in sibling order, with the object's own component winning. Unless inactive ones
    /// are included, an inactive object hides its whole subtree.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins with this object itself, and inactive objects count as well.
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    /// <summary>The direct child with this name, or a descendant by a path such as "Top/Back".</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            // Every path part must match a direct child of the previous node: "Top/Back" finds Top
            // among the children, then Back among Top's. With duplicate names the first one not
            // destroyed wins.
            node = node.children.FirstOrDefault(c => c.Name == part && !c.IsDestroyed);
            if (node == null)
                return null;
        }
        return node;
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy() => World.Destroy(this);

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            // Pushed in reverse so the first child is popped first: children A (holding A1) and B
            // give self, A, A1, B. Children are read only after the caller asks for the next item,
            // so changes made to a node while handling it are seen.
            for (var i = o.children.Count - 1; i >= 0; i--)
                stack.Push(o.children[i]);
        }
    }

    /// <summary>
    /// Skips the hierarchy refresh that SetActive triggers; bringing live state up to date is left
    /// to the caller.
    /// </summary>
    internal void SetActiveFlagSilently(bool active) => activeSelf = active;

    internal void AttachNew(SceneObject? parent)
    {
        Parent = parent;
        (parent?.children ?? World.RootList).Add(this);
    }

    internal void DetachForDestroy()
    {
        if (SpatialItemsBelow != 0)
            AddSpatialItemsUp(Parent, -SpatialItemsBelow);
        RemoveFrom(Parent?.children ?? World.RootList);
        Parent = null;
        MarkWorldStale();
    }

    /// <summary>The world position and scale from the parent's: the parent's scale applied to the local values, then its position added.</summary>
    private void DeriveWorld()
    {
        if (Parent == null)
        {
            worldPosition = localPosition;
            worldScale = localScale;
        }
        else
        {
            var parentScale = Parent.WorldScale;
            worldPosition = Parent.Position + parentScale * localPosition;
            worldScale = parentScale * localScale;
        }
        worldStale = false;
    }

    private void MarkWorldStale()
    {
        if (worldStale)
            return;
        worldStale = true;
        foreach (var child in children)
            child.MarkWorldStale();
    }

    /// <summary>Searches from the end: objects usually leave the parent they joined last.</summary>
    private void RemoveFrom(List<SceneObject> list)
    {
        var i = list.LastIndexOf(this);
        if (i >= 0)
            list.RemoveAt(i);
    }

    internal static void AddSpatialItemsUp(SceneObject? from, int delta)
    {
        for (var o = from; o != null; o = o.Parent)
            o.SpatialItemsBelow += delta;
    }

    public override string ToString() => Name;
}
