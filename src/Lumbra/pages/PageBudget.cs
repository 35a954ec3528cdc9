using System.Diagnostics;

namespace Lumbra.Pages;

/// <summary>What one page has used of its <see cref="PageLimits"/> while it is walked, and the first limit it passed.</summary>
internal sealed class PageBudget(PageLimits limits, Stopwatch clock)
{
    private int visited;

    public PageLimits Limits { get; } = limits;

    public int Blocks { get; set; }

    public int Pictures { get; set; }

    /// <summary>The first limit passed, as the end of "the page was cut: ..."; null while none is.</summary>
    public string? Cut { get; private set; }

    public bool Spent => Cut != null && Cut != DepthCut;

    private string DepthCut => $"elements are nested deeper than {Limits.MaxDepth}";

    /// <summary>Counts a node; false once the page has used its blocks or its time (the clock is read every 256 nodes).</summary>
    public bool Visit()
    {
        if (Spent)
            return false;
        if (Blocks >= Limits.MaxBlocks)
            Cut = $"it makes more than {Limits.MaxBlocks} blocks";
        else if ((++visited & 255) == 0 && clock.Elapsed > Limits.MaxTime)
            Cut = $"reading it took longer than {Limits.MaxTime.TotalSeconds:0.#} s";
        return !Spent;
    }

    /// <summary>False for an element nested past the limit, which is left out; the page goes on.</summary>
    public bool Enter(int depth)
    {
        if (depth <= Limits.MaxDepth)
            return true;
        Cut ??= DepthCut;
        return false;
    }
}
