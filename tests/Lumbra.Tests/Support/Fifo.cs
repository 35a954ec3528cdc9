using System.Runtime.InteropServices;

namespace Lumbra.Tests.Support;

/// <summary>Makes named pipes, which block a reader that opens them until a writer comes.</summary>
public static class Fifo
{
    public static void Create(string path)
    {
        if (MakeFifo(path, Convert.ToInt32("600", 8)) != 0)
            throw new IOException($"mkfifo {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
