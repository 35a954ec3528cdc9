using System.Globalization;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// Each frame's duration in milliseconds, one line per frame, flushed as it is written so a
/// reader (a window test pacing itself by frames) sees every finished frame. A write that fails
/// (a full disk) is logged once and ends the log; the game runs on.
/// </summary>
public sealed class FrameLog : IDisposable
{
    private StreamWriter? writer;
    private readonly string path;

    private FrameLog(string path, StreamWriter writer)
    {
        this.path = path;
        this.writer = writer;
    }

    /// <summary>Creates the file (and its folder), emptying an old one; throws the reason when it cannot.</summary>
    public static FrameLog Open(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return new FrameLog(full, new StreamWriter(stream) { AutoFlush = true });
    }

    public void Write(double milliseconds)
    {
        if (writer == null)
            return;
        try
        {
            writer.Write(milliseconds.ToString("0.000", CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Frame log {path} cannot be written any more: {e.Message}");
            Close();
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        var w = writer;
        writer = null;
        try
        {
            w?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failed flush was already logged by Write; closing has nothing more to save.
        }
    }
}
