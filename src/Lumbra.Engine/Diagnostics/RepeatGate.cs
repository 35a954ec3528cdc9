namespace Lumbra.Engine.Diagnostics;

/// <summary>
/// Keeps a failure that repeats from flooding the log. Lines are grouped by the place in the code
/// that logs them (a message template: one call site, whatever names it fills in). In each
/// <see cref="Window"/> a place gets its first <see cref="Budget"/> distinct lines written; a line
/// it already wrote in that window, or any line past the budget, is counted instead. The count
/// comes out as one summary line when the place logs again after the window, or at
/// <see cref="Drain"/> (the end of the run). So a failure met every frame gives a line a minute,
/// and 100,000 bad entries of a catalogue give a few lines and a count.
/// </summary>
public sealed class RepeatGate
{
    /// <summary>Distinct lines a place writes in one window before the rest are counted.</summary>
    public const int Budget = 10;

    public static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    private readonly Dictionary<string, Place> places = new();

    /// <summary>
    /// Whether <paramref name="line"/>, logged at <paramref name="level"/> from <paramref name="place"/>
    /// at <paramref name="now"/>, is written; a summary of what that place left out before (its
    /// level first) is added to <paramref name="summaries"/>.
    /// </summary>
    public bool Admit(string place, string level, string line, DateTime now, List<string> summaries)
    {
        if (!places.TryGetValue(place, out var p))
            places[place] = p = new Place(level, now);
        if (now - p.WindowStart >= Window)
        {
            if (p.Summary() is { } summary)
                summaries.Add(summary);
            p.Reset(now);
        }
        if (p.Written.Count < Budget && p.Written.Add(line))
            return true;
        p.Left++;
        p.LastLeft = line;
        p.AllRepeats &= p.Written.Contains(line) && (p.FirstLeft ??= line) == line;
        return false;
    }

    /// <summary>The summaries of every place that left lines out, which are then forgotten.</summary>
    public List<string> Drain()
    {
        var summaries = new List<string>();
        foreach (var p in places.Values)
        {
            if (p.Summary() is { } summary)
                summaries.Add(summary);
            p.Reset(p.WindowStart);
        }
        return summaries;
    }

    private sealed class Place(string level, DateTime start)
    {
        public DateTime WindowStart { get; private set; } = start;

        public HashSet<string> Written { get; } = new();

        public int Left { get; set; }

        public string? LastLeft { get; set; }

        public string? FirstLeft { get; set; }

        /// <summary>Every line left out was the same line, one already written.</summary>
        public bool AllRepeats { get; set; } = true;

        /// <summary>The summary line, its level first; null when nothing was left out.</summary>
        public string? Summary() => Left == 0
            ? null
            : AllRepeats
                ? $"{level} {LastLeft} (repeated {Left} times since {WindowStart:HH:mm:ss})"
                : $"{level} {Left} more lines like this one since {WindowStart:HH:mm:ss} were left out; the last: {LastLeft}";

        public void Reset(DateTime now)
        {
            WindowStart = now;
            Written.Clear();
            Left = 0;
            LastLeft = null;
            FirstLeft = null;
            AllRepeats = true;
        }
    }
}
