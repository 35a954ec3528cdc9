using System.Numerics;
using Lumbra.Engine.Rendering;

namespace Lumbra.Pages;

/// <summary>
/// Text sizes for laying a page out on a worker thread. The host's measurer belongs to the main
/// thread (it may load fonts), so the worker only reads sizes measured before and notes what it
/// missed, standing in an estimate; the main thread measures the missed texts a slice per frame,
/// and the page is laid out again until nothing is missed. One side touches it at a time.
/// </summary>
public sealed class PageMeasures : ITextMeasurer
{
    /// <summary>Sizes kept at most; past it the oldest page's sizes are forgotten.</summary>
    public const int MaxKept = 200_000;

    private readonly ApproximateTextMeasurer estimate = new();
    private readonly Dictionary<(string Text, float Size), Vector2> known = new();
    private readonly HashSet<(string Text, float Size)> missed = new();

    public int MissedCount => missed.Count;

    public Vector2 Measure(string text, float pixelSize)
    {
        if (known.TryGetValue((text, pixelSize), out var size))
            return size;
        missed.Add((text, pixelSize));
        return estimate.Measure(text, pixelSize);
    }

    /// <summary>Measures up to <paramref name="count"/> missed texts with the host's measurer; on the main thread only.</summary>
    public void MeasureMissed(ITextMeasurer host, int count)
    {
        if (known.Count + missed.Count > MaxKept)
            known.Clear();
        foreach (var key in missed.Take(count).ToList())
        {
            known[key] = host.Measure(key.Text, key.Size);
            missed.Remove(key);
        }
    }
}
