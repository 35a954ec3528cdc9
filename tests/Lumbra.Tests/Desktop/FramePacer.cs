using System.Globalization;
using Xunit.Sdk;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// Paces a window test by the app's own frames instead of by wall-clock sleeps, so it holds on a
/// loaded machine. The app writes one line per drawn frame to its <c>--frame-log</c> file
/// (flushed each frame); raylib reads X input at the end of a frame, so once two new lines have
/// appeared after an xdotool call returned, the game has seen that input in an update.
/// <see cref="AppTime"/> adds the logged durations the way the host turns them into game time
/// (each frame's time capped at 0.25 s), for holds that must last a given time in the game.
/// Every wait is bounded by the app's frames or game time, so a fast machine and a slow one give
/// the app the same time; the one wall-clock limit is for an app that stops drawing altogether
/// (hung, or stuck before its first frame), and every failure says what the app printed.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The longest game step the desktop host takes for one frame.</summary>
    private const double LongestFrameSeconds = 0.25;

    /// <summary>How long the app may draw no frame before a wait calls it hung: far more than a start or a save takes under load.</summary>
    private static readonly TimeSpan StallLimit = TimeSpan.FromSeconds(60);

    /// <summary>How often the frame log is read while waiting (the waits' bounds are the app's frames and time, not this).</summary>
    private static readonly TimeSpan LookEvery = TimeSpan.FromMilliseconds(5);

    /// <summary>Game time a wait with no bound of its own allows.</summary>
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(60);

    private readonly string path;
    private readonly Func<bool> exited;
    private readonly Func<string> output;
    private readonly System.Text.StringBuilder pending = new();
    private long offset;
    private int count;
    private double appTime;

    public FramePacer(string frameLogPath, Func<bool> exited, Func<string> output)
    {
        path = frameLogPath;
        this.exited = exited;
        this.output = output;
    }

    /// <summary>Frames drawn so far (complete lines in the frame log).</summary>
    public int Count
    {
        get
        {
            Refresh();
            return count;
        }
    }

    /// <summary>Game seconds the app has run so far, from its frame durations.</summary>
    public double AppTime
    {
        get
        {
            Refresh();
            return appTime;
        }
    }

    /// <summary>
    /// Waits until the app has drawn <paramref name="frames"/> more frames than now; with
    /// <paramref name="orExit"/>, the app ending (an input that quits it) ends the wait too.
    /// </summary>
    public void WaitFrames(int frames = 2, bool orExit = false)
    {
        var target = Count + frames;
        TryUntil(() => Count >= target || (orExit && exited()), $"{frames} new frames", TimeSpan.MaxValue);
    }

    /// <summary>Waits until the app's game time has moved on by <paramref name="time"/> and at least two frames.</summary>
    public void WaitAppTime(TimeSpan time)
    {
        var frames = Count + 2;
        var until = AppTime + time.TotalSeconds;
        TryUntil(() => Count >= frames && AppTime >= until, $"{time.TotalSeconds} s of game time", TimeSpan.MaxValue);
    }

    /// <summary>
    /// Waits for <paramref name="condition"/> while the app's game time moves on by at most
    /// <paramref name="within"/> (<see cref="DefaultLimit"/> when not given); fails after that,
    /// when the app ends first, or when it stops drawing.
    /// </summary>
    public void Until(Func<bool> condition, string what, TimeSpan? within = null)
    {
        var limit = within ?? DefaultLimit;
        if (!TryUntil(condition, what, limit))
            throw new XunitException($"Gave up waiting for {what}: {limit.TotalSeconds:0.#} s of game time passed ({Count} frames drawn):\n{output()}");
    }

    /// <summary>
    /// As <see cref="Until"/>, but false instead of a failure once <paramref name="within"/> of
    /// game time has passed without the condition (<see cref="TimeSpan.MaxValue"/>: no such bound).
    /// </summary>
    public bool TryUntil(Func<bool> condition, string what, TimeSpan within)
    {
        var until = within == TimeSpan.MaxValue ? double.MaxValue : AppTime + within.TotalSeconds;
        var seen = Count;
        var lastFrame = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!condition())
        {
            // Looked at again: the app may have ended, as the condition wants, just after it was looked at.
            if (exited())
                return condition() ? true : throw new XunitException($"The app ended while waiting for {what}:\n{output()}");
            if (AppTime > until)
                return false;
            if (Count != seen)
            {
                seen = Count;
                lastFrame = System.Diagnostics.Stopwatch.GetTimestamp();
            }
            else if (System.Diagnostics.Stopwatch.GetElapsedTime(lastFrame) > StallLimit)
            {
                throw new XunitException($"The app drew no frame for {StallLimit.TotalSeconds:0} s while waiting for {what} ({Count} frames drawn):\n{output()}");
            }
            Thread.Sleep(LookEvery);
        }
        return true;
    }

    /// <summary>Reads what the app appended since the last look; a line still being written waits for its newline.</summary>
    private void Refresh()
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            stream.Seek(offset, SeekOrigin.Begin);
            var buffer = new byte[64 * 1024];
            // Up to the length the file has now: a device given as the log (/dev/full) reads without end.
            for (int n; offset < stream.Length && (n = stream.Read(buffer, 0, (int)Math.Min(buffer.Length, stream.Length - offset))) > 0;)
            {
                offset += n;
                pending.Append(System.Text.Encoding.ASCII.GetString(buffer, 0, n));
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        var text = pending.ToString();
        var end = text.LastIndexOf('\n');
        if (end < 0)
            return;
        foreach (var line in text[..end].Split('\n'))
        {
            count++;
            if (double.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
                appTime += Math.Min(ms / 1000.0, LongestFrameSeconds);
        }
        pending.Remove(0, end + 1);
    }
}
