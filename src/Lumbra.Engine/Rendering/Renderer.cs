/*
 * Joins the world's render list when enabled and leaves it when disabled; a changed order only
 * marks that list for sorting at its next read.
 */
namespace Lumbra.Engine.Rendering;

/// <summary>A component that draws something in world space; higher orders draw over lower ones.</summary>
public abstract class Renderer : Core.Behaviour
{
    private int sortingOrder;
    /// <summary>
    /// Renumbered at each enabling, so a re-enabled renderer goes last among equal orders.
    /// </summary>
    internal long LiveSequence;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value)
                return;
            sortingOrder = value;
            World.MarkChanged();
            // A renderer that is not live needs no re-sort: adding it later marks the list
            // unsorted.
            if (IsLive)
                World.Render.OrderChanged();
        }
    }

    private Material? material;

    public Material? Material
    {
        get => material;
        set => SetDrawn(ref material, value);
    }

    protected override void OnEnable() => World.Render.Add(this);

    protected override void OnDisable() => World.Render.Remove(this);
}
