using System.Runtime.CompilerServices;
using System.Text;

namespace Lumbra.Engine.Diagnostics;

/// <summary>
/// Plain-text log lines, written to standard error, to an optional file, and to any capture
/// open on the calling flow (tests). Safe to call from any thread, and it never throws: a log
/// file that cannot be written (a full disk) is dropped with one line on standard error, and
/// the lines go on to standard error alone. Control characters in a line are escaped, so a
/// name with a line break cannot forge a line of its own. Warnings and errors that repeat are
/// written once and then counted (<see cref="RepeatGate"/>, by the place that logs them); captures
/// still get every line. The file is kept under <see cref="FileSizeLimit"/> (<see cref="LogFile"/>).
/// </summary>
public static class Log
{
    /// <summary>Lines kept while no log file is open (the host still starting), written into the next one opened.</summary>
    private const int EarlyLineLimit = 500;

    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly Queue<string> EarlyLines = new();
    private static readonly RepeatGate Repeats = new();
    private static readonly List<string> Summaries = new();
    private static LogFile? file;

    /// <summary>When false, nothing goes to standard error (tests keep their output quiet).</summary>
    public static bool WriteToStandardError { get; set; } = true;

    /// <summary>The size past which the log file is rotated.</summary>
    public static long FileSizeLimit { get; set; } = 8 * 1024 * 1024;

    public static void Info(string line) => Write("INFO", line, null);

    public static void Warn(string line, [CallerFilePath] string callerFile = "", [CallerLineNumber] int lineNumber = 0) =>
        Write("WARN", line, $"{callerFile}:{lineNumber}");

    public static void Error(string line, [CallerFilePath] string callerFile = "", [CallerLineNumber] int lineNumber = 0) =>
        Write("ERROR", line, $"{callerFile}:{lineNumber}");

    /// <summary>Writes the counts of repeated lines not written yet (at the end of a run).</summary>
    public static void FlushRepeats()
    {
        lock (Gate)
        {
            foreach (var summary in Repeats.Drain())
                WriteOut(Stamp(summary));
        }
    }

    /// <summary>
    /// Also appends every line to the file at <paramref name="path"/>, opened by
    /// <paramref name="open"/> (the host hands in the storage layer's opener of regular files, so
    /// the log is never written through a link; tests may hand in a file whose disk fills up).
    /// The last lines logged while no file was open are written into it first, so errors met
    /// while the host was still starting (reading settings and preferences) are in the file too.
    /// Null stops writing to a file. Returns false, with a line on standard error, when the file
    /// cannot be opened.
    /// </summary>
    public static bool SetFile(string? path, Func<string, Stream> open)
    {
        lock (Gate)
        {
            CloseFile();
            if (path == null)
                return true;
            try
            {
                file = new LogFile(path, open, FileSizeLimit);
                while (EarlyLines.Count > 0 && file != null)
                    WriteFile(EarlyLines.Dequeue());
                return file != null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                EarlyLines.Clear();
                DropFile($"WARN log file {Escape(path)} cannot be written: {Escape(e.Message)}");
                return false;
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

    /// <summary>The line with every control character written as an escape (<c>\n</c>, <c>\u001b</c>).</summary>
    public static string Escape(string line)
    {
        var i = 0;
        while (i < line.Length && !NeedsEscape(line[i]))
            i++;
        if (i == line.Length)
            return line;
        var escaped = new StringBuilder(line.Length + 16).Append(line, 0, i);
        for (; i < line.Length; i++)
        {
            var c = line[i];
            switch (c)
            {
                case '\n':
                    escaped.Append("\\n");
                    break;
                case '\r':
                    escaped.Append("\\r");
                    break;
                case '\t':
                    escaped.Append("\\t");
                    break;
                case var _ when NeedsEscape(c):
                    escaped.Append("\\u").Append(((int)c).ToString("x4"));
                    break;
                default:
                    escaped.Append(c);
                    break;
            }
        }
        return escaped.ToString();
    }

    // Line and paragraph separators end a line in some viewers, so they count as control characters.
    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    /// <summary><paramref name="place"/>: where a warning or error was logged from, for <see cref="RepeatGate"/>; null for lines never held back.</summary>
    private static void Write(string level, string line, string? place)
    {
        line = Escape(line ?? "");
        for (var c = CurrentCapture.Value; c != null; c = c.Outer)
            c.Add(line);
        lock (Gate)
        {
            if (place != null)
            {
                Summaries.Clear();
                var admitted = Repeats.Admit(place, level, line, DateTime.Now, Summaries);
                foreach (var summary in Summaries)
                    WriteOut(Stamp(summary));
                if (!admitted)
                    return;
            }
            WriteOut(Stamp($"{level} {line}"));
        }
    }

    private static string Stamp(string levelAndLine) => $"{DateTime.Now:HH:mm:ss.fff} {levelAndLine}";

    /// <summary>One stamped line to standard error and the file (kept for the next file while none is open). Under <see cref="Gate"/>.</summary>
    private static void WriteOut(string stamped)
    {
        if (WriteToStandardError)
            WriteStandardError(stamped);
        if (file != null)
        {
            if (!WriteFile(stamped) && !WriteToStandardError)
                WriteStandardError(stamped);
        }
        else
        {
            if (EarlyLines.Count == EarlyLineLimit)
                EarlyLines.Dequeue();
            EarlyLines.Enqueue(stamped);
        }
    }

    /// <summary>Appends a line to the open file; false when the file was dropped.</summary>
    private static bool WriteFile(string stamped)
    {
        try
        {
            file!.WriteLine(stamped);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            DropFile($"WARN log file {Escape(file?.Path ?? "")} cannot be written ({Escape(e.Message)}); logging to standard error only");
            return false;
        }
    }

    private static void DropFile(string reason)
    {
        CloseFile();
        WriteStandardError(reason);
    }

    private static void CloseFile()
    {
        var old = file;
        file = null;
        try
        {
            old?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Flushing what was left failed the same way the write did; the file is gone either way.
        }
    }

    private static void WriteStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // With standard error gone too there is nowhere left to say anything.
        }
    }
}
