namespace Lumbra.Engine.Storage;

/// <summary>
/// The one way the app writes a file: the bytes go to a fresh temporary file beside the target,
/// are flushed to disk, and the temporary file is renamed over the target. A crash or a full disk
/// therefore leaves either the old file or the new one, never half of either. Neither the
/// temporary path nor the target is ever written through a symbolic link. The app's own files
/// are private: readable and writable by the user alone (0600), whatever mode the file had
/// before; a copy made for the user's own folders (<c>shared</c>) gets the usual mode.
/// </summary>
public static class AtomicFile
{
    /// <summary>Owner read and write: the mode of every file the app keeps for itself.</summary>
    public const UnixFileMode PrivateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>, private unless <paramref name="shared"/>
    /// (then the mode the user's umask gives); throws <see cref="IOException"/>
    /// (or <see cref="UnauthorizedAccessException"/>) on failure, after removing its temporary file.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool shared = false) => WriteAllBytes(path, bytes, null, shared);

    /// <summary>As above; <paramref name="openTemp"/> lets tests hand in a temporary file whose disk fills up.</summary>
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Func<string, Stream>? openTemp, bool shared = false)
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
            File.Move(temp, full, overwrite: true);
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
