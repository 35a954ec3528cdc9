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
/// Every wait is bounded and fails with what the app printed.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The longest game step the desktop host takes for one frame.</summary>
    private const double LongestFrameSeconds = 0.25;

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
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
        Until(() => Count >= target || (orExit && exited()), $"{frames} new frames");
    }

    /// <summary>Waits until the app's game time has moved on by <paramref name="time"/> and at least two frames.</summary>
    public void WaitAppTime(TimeSpan time)
    {
        var frames = Count + 2;
        var until = AppTime + time.TotalSeconds;
        Until(() => Count >= frames && AppTime >= until, $"{time.TotalSeconds} s of game time");
    }

    /// <summary>Waits, a frame at a time, for <paramref name="condition"/>; fails after a minute.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!condition())
        {
            if (exited())
                throw new XunitException($"The app ended while waiting for {what}:\n{output()}");
            if (DateTime.UtcNow > deadline)
                throw new XunitException($"Gave up waiting for {what} ({Count} frames drawn):\n{output()}");
            Thread.Sleep(10);
        }
    }

    /// <summary>Reads what the app appended since the last look; a line still being written waits for its newline.</summary>
    private void Refresh()
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            stream.Seek(offset, SeekOrigin.Begin);
            var buffer = new byte[64 * 1024];
            for (int n; (n = stream.Read(buffer)) > 0;)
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
