namespace Lumbra.Engine.Diagnostics;

/// <summary>
/// Plain-text log lines, written to standard error, to an optional file, and to any capture
/// open on the calling flow (tests). Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static StreamWriter? file;

    /// <summary>When false, nothing goes to standard error (tests keep their output quiet).</summary>
    public static bool WriteToStandardError { get; set; } = true;

    public static void Info(string line) => Write("INFO", line);

    public static void Warn(string line) => Write("WARN", line);

    public static void Error(string line) => Write("ERROR", line);

    /// <summary>Also append every line to this file (created with its folder); null stops it.</summary>
    public static void SetFile(string? path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            if (path == null)
                return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"WARN log file {path} cannot be opened: {e.Message}");
            }
        }
    }

    /// <summary>Collects the lines logged on this flow (and the tasks it starts) until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (CurrentCapture.Value == capture)
            CurrentCapture.Value = capture.Outer;
    }

    private static void Write(string level, string line)
    {
        for (var c = CurrentCapture.Value; c != null; c = c.Outer)
            c.Add(line);
        var stamped = $"{DateTime.Now:HH:mm:ss.fff} {level} {line}";
        lock (Gate)
        {
            if (WriteToStandardError)
                Console.Error.WriteLine(stamped);
            file?.WriteLine(stamped);
        }
    }
}
