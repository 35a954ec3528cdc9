using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lumbra.Engine.Diagnostics;
using Raylib_cs;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// Watches raylib's messages while the window opens. When GLFW cannot start (the X server went
/// away or refused the client after the display check) or cannot make the window, raylib warns
/// and then goes on into native code that crashes the process. Its warning is the last word the
/// app gets, so the trap says clearly that no window could be made and ends the process there
/// with the no-display status. Nothing of the game has run yet, so nothing is left unsaved.
/// Other messages are printed as raylib prints them.
/// </summary>
internal static unsafe class WindowOpenTrap
{
    private static readonly string[] Fatal =
    {
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphic",
    };

    /// <summary>Opens the window with the trap set, and raylib's own printing back afterwards.</summary>
    public static void InitWindow(int width, int height, string title)
    {
        Raylib.SetTraceLogCallback(&OnMessage);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }
    }

    /// <summary>The line for a message that ends the run, or null when the message is not one.</summary>
    internal static string? FailureLine(string message, string? display) =>
        Fatal.Any(f => message.StartsWith(f, StringComparison.Ordinal))
            ? $"No window: the X server on DISPLAY={display} did not let Lumbra make one ({message}). Check that the server still runs and takes this client (XAUTHORITY, xhost)."
            : null;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var message = Format(format, args);
        if (FailureLine(message, Environment.GetEnvironmentVariable("DISPLAY")) is { } line)
        {
            Log.Error(line);
            Environment.Exit(DesktopApp.NoDisplayStatus);
        }
        Console.Error.WriteLine($"{Label(level)}: {message}");
    }

    private static string Label(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "LOG",
    };

    private static string Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var n = VsnPrintf(buffer, size, format, args);
        return n < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, size - 1));
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
