using System.Text.RegularExpressions;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Engine.Storage;

/// <summary>
/// The one way the app writes a file: the bytes go to a fresh temporary file beside the target,
/// are flushed to disk, and the temporary file is renamed over the target. A crash or a full disk
/// therefore leaves either the old file or the new one, never half of either. Neither the
/// temporary path nor the target is ever written through a symbolic link. The app's own files
/// are private: readable and writable by the user alone (0600), whatever mode the file had
/// before; a copy made for the user's own folders (<c>shared</c>) gets the usual mode.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>
    /// How old a temporary file of this writer must be before a start takes it for one that a
    /// kill left behind: far longer than any write takes, so another running copy's write is safe.
    /// </summary>
    public static readonly TimeSpan OrphanAge = TimeSpan.FromMinutes(15);

    /// <summary>Owner read and write: the mode of every file the app keeps for itself.</summary>
    public const UnixFileMode PrivateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>, private unless <paramref name="shared"/>
    /// (then the mode the user's umask gives); throws <see cref="IOException"/>
    /// (or <see cref="UnauthorizedAccessException"/>) on failure, after removing its temporary file.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool shared = false) => WriteAllBytes(path, bytes, null, shared);

    /// <summary>As above; <paramref name="openTemp"/> lets tests hand in a temporary file whose disk fills up.</summary>
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Func<string, Stream>? openTemp, bool shared = false) =>
        Write(path, bytes, openTemp, shared, overwrite: true);

    /// <summary>
    /// As <see cref="WriteAllBytes(string, ReadOnlySpan{byte}, bool)"/>, for a file that must not exist yet: when
    /// <paramref name="path"/> is there already (or appears meanwhile) it is left alone and an
    /// <see cref="IOException"/> is thrown. A failure never leaves <paramref name="path"/> behind.
    /// <paramref name="openTemp"/> lets tests hand in a temporary file whose disk fills up.
    /// </summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> bytes, bool shared, Func<string, Stream>? openTemp = null) =>
        Write(path, bytes, openTemp, shared, overwrite: false);

    /// <summary>Whether <paramref name="error"/> says the disk is full (the system's ENOSPC, 28, as its HResult).</summary>
    public static bool IsDiskFull(Exception error) => error is IOException { HResult: 28 };

    private static void Write(string path, ReadOnlySpan<byte> bytes, Func<string, Stream>? openTemp, bool shared, bool overwrite)
    {
        var full = Path.GetFullPath(path);
        if (IsLink(full))
            throw new IOException($"Refusing to replace a symbolic link: {full}");
        // A unique temporary name: a planted file or link at a fixed name cannot be reused, and
        // CreateNew fails rather than follow anything already there.
        var temp = $"{full}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = openTemp?.Invoke(temp) ?? OpenTemp(temp, shared))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }
            File.Move(temp, full, overwrite);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>As <see cref="WriteAllBytes(string, ReadOnlySpan{byte}, bool)"/>, reporting failure as false and the exception's message.</summary>
    public static bool TryWriteAllBytes(string path, ReadOnlySpan<byte> bytes, out string? error, bool shared = false)
    {
        try
        {
            WriteAllBytes(path, bytes, shared);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Removes from <paramref name="folder"/> (not from folders below it) the regular files named
    /// as this writer names its temporary files and last written more than <paramref name="age"/>
    /// ago. Returns how many went; a file that cannot be removed is left, logged.
    /// </summary>
    public static int RemoveOrphans(string folder, TimeSpan age)
    {
        var removed = 0;
        var before = DateTime.UtcNow - age;
        IEnumerable<FileInfo> candidates;
        try
        {
            candidates = new DirectoryInfo(folder).EnumerateFiles("*.tmp", SearchOption.TopDirectoryOnly).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Left-over temporary files in {folder} not looked for: {e.Message}");
            return 0;
        }
        foreach (var file in candidates)
        {
            if (!TempName().IsMatch(file.Name) || file.LinkTarget != null || file.LastWriteTimeUtc > before)
                continue;
            try
            {
                file.Delete();
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"Left-over temporary file {file.FullName} not removed: {e.Message}");
            }
        }
        if (removed > 0)
            Log.Info($"Removed {removed} temporary file(s) left in {folder} by an interrupted save");
        return removed;
    }

    /// <summary>The temporary name of <see cref="WriteAllBytes(string, ReadOnlySpan{byte}, bool)"/>: target, process id, a GUID's 32 digits.</summary>
    [GeneratedRegex(@"^.+\.[0-9]+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TempName();

    private static FileStream OpenTemp(string temp, bool shared)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        // The mode is given at creation, so the file is never readable by others even for a moment.
        if (!shared && !OperatingSystem.IsWindows())
            options.UnixCreateMode = PrivateMode;
        return new FileStream(temp, options);
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the target was not touched.
        }
    }
}
