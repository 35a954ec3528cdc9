/*
 * Collects log lines in a list that Add and Lines share under one lock, and hands itself to
 * Log.EndCapture when disposed.
 */
namespace Lumbra.Engine.Diagnostics;

/// <summary>The lines logged while a capture was open; see <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> lines = new();

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    public IReadOnlyList<string> Lines
    {
        get
        {
            // Copies under the lock, so a caller can enumerate its snapshot while Add appends
            // more.
            lock (lines)
                return lines.ToArray();
        }
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    internal void Add(string line)
    {
        lock (lines)
            lines.Add(line);
    }

    public void Dispose() => Log.EndCapture(this);
}
