using Lumbra.Engine.Core;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// A component with world bounds kept in a spatial grid while it is live, so the host can
/// find it by point or view instead of testing every one. The grid is told when the object
/// or any of its parents moves.
/// </summary>
public abstract class SpatialBehaviour : Behaviour
{
    internal int GridX0, GridY0, GridX1, GridY1;
    internal bool InGrid;
    internal bool IsWide;
    internal int QueryStamp;

    /// <summary>The bounds in world units.</summary>
    public abstract WorldRect Bounds { get; }

    private protected abstract SpatialGrid Grid { get; }

    protected sealed override void OnCreate() => SceneObject.AddSpatialItemsUp(Object, 1);

    protected sealed override void OnEnable() => Grid.Insert(this);

    protected sealed override void OnDisable() => Grid.Remove(this);

    internal sealed override void OnMoved()
    {
        if (InGrid)
            Grid.Insert(this);
    }

    /// <summary>Re-files the component after its size or offset changed.</summary>
    protected void BoundsChanged() => OnMoved();
}
