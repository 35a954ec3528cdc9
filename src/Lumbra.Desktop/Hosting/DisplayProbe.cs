using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// Checks that an X server is there and takes us before the window opens: raylib's GLFW build
/// speaks X11 only, and opening a window without a server, or on one that refuses the client
/// (wrong authority), kills the process instead of failing. So a real X connection is opened
/// and closed first through libX11, the library GLFW itself uses.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Why no window can open, or null when one can. <paramref name="environment"/> reads a variable.</summary>
    public static string? FindProblem(Func<string, string?> environment)
    {
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? "No display: DISPLAY and WAYLAND_DISPLAY are unset. Lumbra needs a graphical session or a virtual X server (e.g. xvfb-run)."
                : "No X display: DISPLAY is unset. Lumbra draws through X11; under Wayland it needs XWayland (DISPLAY set).";
        }
        var number = LocalDisplayNumber(display);
        if (number != null && !LocalServerAnswers(number.Value))
            return $"No X server answers on DISPLAY={display}.";
        return ConnectionProblem(display);
    }

    /// <summary>Why an X client connection to <paramref name="display"/> fails, or null when it opens.</summary>
    public static string? ConnectionProblem(string display)
    {
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The X client library libX11 is missing (Debian package libx11-6).";
        }
        if (connection == IntPtr.Zero)
            return $"No connection to the X server on DISPLAY={display}: it refused this client (check XAUTHORITY, or allow the user with xhost) or cannot be reached.";
        XCloseDisplay(connection);
        return null;
    }

    /// <summary>The display number of a local display (":0", ":1.0", "unix:2"); null for a remote one.</summary>
    public static int? LocalDisplayNumber(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0)
            return null;
        var host = display[..colon];
        if (host.Length > 0 && host != "unix")
            return null;
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (dot >= 0)
            rest = rest[..dot];
        return int.TryParse(rest, out var n) && n >= 0 ? n : null;
    }

    private static bool LocalServerAnswers(int number)
    {
        var path = $"/tmp/.X11-unix/X{number}";
        // X servers on Linux listen on the socket file and on an abstract socket of the same name.
        return TryConnect(path) || TryConnect("\0" + path);
    }

    private static bool TryConnect(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
