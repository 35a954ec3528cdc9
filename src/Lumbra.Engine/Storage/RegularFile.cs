using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lumbra.Engine.Storage;

/// <summary>
/// The one way the app reads a file: regular files only, never more than a cap. A FIFO, a
/// device or a link to one (<c>/dev/zero</c>) put where a file is expected would otherwise hang
/// the reader or fill the memory. On Linux the file is opened without blocking and its type is
/// checked on the open handle, so nothing can be swapped in between the check and the read.
/// </summary>
public static class RegularFile
{
    private const int ReadOnly = 0;
    private const int WriteOnly = 1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>Every byte of the regular file at <paramref name="path"/>; throws
    /// <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when it is
    /// missing, not a regular file, or longer than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 0);
        using var stream = OpenRead(path);
        if (stream.Length > maxBytes)
            throw TooLarge(path, maxBytes);
        var body = new MemoryStream((int)stream.Length);
        var chunk = new byte[Math.Min(81920, maxBytes + 1)];
        int read;
        // The length can change while reading (or lie, on odd file systems): the cap is on what arrives.
        while ((read = stream.Read(chunk)) > 0)
        {
            if (body.Length + read > maxBytes)
                throw TooLarge(path, maxBytes);
            body.Write(chunk, 0, read);
        }
        return body.ToArray();
    }

    /// <summary>Opens the regular file at <paramref name="path"/> for reading; throws as <see cref="ReadAllBytes"/>.</summary>
    public static FileStream OpenRead(string path)
    {
        var full = Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(full))
                throw NotRegular(full);
            return new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        var handle = OpenChecked(full, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec);
        return new FileStream(handle, FileAccess.Read);
    }

    /// <summary>
    /// Opens the regular file at <paramref name="path"/> for appending, creating it if missing
    /// (private to the user, as every file the app keeps for itself).
    /// A symbolic link, a FIFO or a device there is refused, so an append never lands elsewhere.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        var full = Path.GetFullPath(path);
        if (new FileInfo(full).LinkTarget != null)
            throw new IOException($"Refusing to write through a symbolic link: {full}");
        if (!OperatingSystem.IsLinux())
            return new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var handle = OpenChecked(full, WriteOnly | Create | Append | NonBlocking | NoControllingTerminal | CloseOnExec);
        return new FileStream(handle, FileAccess.Write);
    }

    private static SafeFileHandle OpenChecked(string full, int flags)
    {
        var fd = Native.Open(full, flags, (int)AtomicFile.PrivateMode);
        if (fd < 0)
            throw ErrorFor(full, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (!IsRegular(fd, full))
                throw NotRegular(full);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The file type from statx, whose buffer has one layout on every Linux architecture.</summary>
    private static unsafe bool IsRegular(int fd, string full)
    {
        var buffer = stackalloc byte[256];
        if (Native.Statx(fd, "", EmptyPath, StatxType, buffer) != 0)
            throw ErrorFor(full, Marshal.GetLastPInvokeError());
        var mode = *(ushort*)(buffer + 28);
        return (mode & TypeMask) == RegularType;
    }

    private static Exception ErrorFor(string full, int errno) => errno switch
    {
        2 => new FileNotFoundException($"No such file: {full}", full),
        20 => new DirectoryNotFoundException($"A folder on the way to {full} is missing or not a folder"),
        13 or 1 => new UnauthorizedAccessException($"Access to {full} is denied"),
        21 => NotRegular(full),
        6 => NotRegular(full), // ENXIO: a FIFO with no reader, opened for writing
        _ => new IOException($"{full} cannot be opened: {Marshal.GetPInvokeErrorMessage(errno)}"),
    };

    private static IOException NotRegular(string full) => new($"{full} is not a regular file");

    private static IOException TooLarge(string path, long maxBytes) => new($"{Path.GetFullPath(path)} is larger than {maxBytes} bytes");

    private static unsafe class Native
    {
        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        public static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
    }
}
