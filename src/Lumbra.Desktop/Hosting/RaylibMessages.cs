using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lumbra.Engine.Diagnostics;
using Raylib_cs;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// raylib's own messages, written to standard output as raylib writes them ("WARNING: ...") but
/// without the lines of its built-in F12 capture, which fails on purpose: the window opens with a
/// scratch folder current (<see cref="CaptureFolderPrefix"/>) that is removed at once, so that F12
/// saves only through the game's own screenshots. When GLFW cannot start or make the window, the
/// app says so and ends with the no-display status, where raylib would crash.
/// </summary>
internal static unsafe partial class RaylibMessages
{
    public const string CaptureFolderPrefix = "lumbra-capture-";

    private const int BufferSize = 1024;

    private static readonly string[] WindowFailures =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphic",
    ];

    public static void Install() => Raylib.SetTraceLogCallback(&Write);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        var buffer = stackalloc byte[BufferSize];
        var length = vsnprintf(buffer, BufferSize, format, args);
        if (length < 0)
            return;
        var message = Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, BufferSize - 1));
        if (message.Contains(CaptureFolderPrefix, StringComparison.Ordinal))
            return;
        if (WindowFailure(message, Environment.GetEnvironmentVariable("DISPLAY")) is { } failure)
        {
            // raylib goes on after this warning into native code that crashes the process.
            Log.Error(failure);
            Environment.Exit(DesktopApp.NoDisplayStatus);
        }
        Console.Out.WriteLine(Prefix((TraceLogLevel)level) + message);
        // raylib ends the process after a fatal message only when it writes the message itself.
        if ((TraceLogLevel)level == TraceLogLevel.Fatal)
            Environment.Exit(1);
    }

    /// <summary>
    /// The line for a message saying GLFW could not start or make the window (the X server went
    /// away or refused the client after the display check), or null for any other message.
    /// </summary>
    internal static string? WindowFailure(string message, string? display) =>
        WindowFailures.Any(f => message.StartsWith(f, StringComparison.Ordinal))
            ? $"No window: the X server on DISPLAY={display} did not let Lumbra make one ({message}). Check that the server still runs and takes this client (XAUTHORITY, xhost)."
            : null;

    private static string Prefix(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };

    [LibraryImport("libc.so.6")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
