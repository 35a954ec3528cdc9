using System.Diagnostics;
using System.Text;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// Lumbra.Desktop running as its own process on a test display, with a fresh data folder and
/// a screenshot folder: find its window, move and press the mouse, press and hold keys (through
/// xdotool), take screenshots with F12, and wait for it to end.
/// </summary>
public sealed class DesktopAppProcess : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(15);
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly Dictionary<string, string?> environment;
    private string? window;

    private DesktopAppProcess(Dictionary<string, string?> environment, string workFolder, IEnumerable<string> args)
    {
        this.environment = environment;
        WorkFolder = workFolder;
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workFolder,
        };
        start.ArgumentList.Add(DesktopDll);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        foreach (var (key, value) in environment)
        {
            if (value == null)
                start.Environment.Remove(key);
            else
                start.Environment[key] = value;
        }
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The built Lumbra.Desktop.dll, copied next to the test assembly by the project reference.</summary>
    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "Lumbra.Desktop.dll");

    /// <summary>A temporary folder of this run: the working directory, with data/ and shots/ in it.</summary>
    public string WorkFolder { get; }

    public string DataFolder => Path.Combine(WorkFolder, "data");

    public string ShotFolder => Path.Combine(WorkFolder, "shots");

    /// <summary>Standard output and error so far.</summary>
    public string Output
    {
        get
        {
            lock (output)
                return output.ToString();
        }
    }

    public bool HasExited => process.HasExited;

    /// <summary>
    /// Starts the app on <paramref name="display"/> (null: with no display at all) with its own
    /// data and screenshot folders (unless the extra arguments name a data folder), then the extra arguments.
    /// </summary>
    public static DesktopAppProcess Start(string? display, params string[] args) => Start(display, new Dictionary<string, string?>(), args);

    /// <summary>As <see cref="Start(string?, string[])"/>, with more environment variables (null removes one).</summary>
    public static DesktopAppProcess Start(string? display, IReadOnlyDictionary<string, string?> extraEnvironment, params string[] args)
    {
        var work = Directory.CreateTempSubdirectory("lumbra-window-").FullName;
        var env = new Dictionary<string, string?>(extraEnvironment) { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var data = args.Contains("--data-dir") ? [] : new[] { "--data-dir", Path.Combine(work, "data") };
        var all = data.Concat(["--screenshot-dir", Path.Combine(work, "shots")]).Concat(args);
        return new DesktopAppProcess(env, work, all);
    }

    /// <summary>The exit status, or null if the app was still running after <paramref name="timeout"/>.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
            return null;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Waits for the app's window, gives it the keyboard and puts the pointer in it.</summary>
    public string FindWindow()
    {
        var (status, ids) = Xdotool("search", "--sync", "--pid", process.Id.ToString());
        window = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();
        if (status != 0 || window == null)
            throw new InvalidOperationException($"No window for the app:\n{ids}\n{Output}");
        // With no window manager the keyboard follows the pointer; focus it too for one that has.
        Xdotool("windowfocus", "--sync", window);
        MoveMouse(5, 5);
        return window;
    }

    public void MoveMouse(int x, int y) => Xdotool("mousemove", "--window", Window, x.ToString(), y.ToString());

    /// <summary>Presses the left button at a window point and releases it 50 ms later (a bare click is over between two frames).</summary>
    public void Click(int x, int y)
    {
        MoveMouse(x, y);
        Xdotool("mousedown", "1");
        Thread.Sleep(50);
        Xdotool("mouseup", "1");
    }

    /// <summary>Drags with the left button from one window point to another in a few steps.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 8)
    {
        MoveMouse(x0, y0);
        Xdotool("mousedown", "1");
        Thread.Sleep(50);
        for (var i = 1; i <= steps; i++)
        {
            MoveMouse(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
            Thread.Sleep(30);
        }
        Thread.Sleep(50);
        Xdotool("mouseup", "1");
    }

    /// <summary>Presses at one point, holds still for <paramref name="hold"/>, then moves to another in steps and releases.</summary>
    public void HoldAndDrag(int x0, int y0, int x1, int y1, TimeSpan hold, int steps = 12)
    {
        MoveMouse(x0, y0);
        Xdotool("mousedown", "1");
        Thread.Sleep(hold);
        for (var i = 1; i <= steps; i++)
        {
            MoveMouse(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
            Thread.Sleep(30);
        }
        Thread.Sleep(50);
        Xdotool("mouseup", "1");
    }

    /// <summary>Turns the wheel at a window point: positive notches away from the user (zoom in).</summary>
    public void Wheel(int x, int y, int notches)
    {
        MoveMouse(x, y);
        for (var i = 0; i < Math.Abs(notches); i++)
        {
            Xdotool("click", notches > 0 ? "4" : "5");
            Thread.Sleep(40);
        }
    }

    /// <summary>Moves the pointer in a few steps with a key held (Control_L: phone mode's second finger).</summary>
    public void MoveWithKeyHeld(string key, int x0, int y0, int x1, int y1, int steps = 8)
    {
        MoveMouse(x0, y0);
        Xdotool("keydown", key);
        Thread.Sleep(50);
        for (var i = 1; i <= steps; i++)
        {
            MoveMouse(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
            Thread.Sleep(30);
        }
        Thread.Sleep(50);
        Xdotool("keyup", key);
    }

    /// <summary>Resizes the window as a user dragging its corner would.</summary>
    public void Resize(int width, int height) => Xdotool("windowsize", "--sync", Window, width.ToString(), height.ToString());

    /// <summary>Taps a key (X keysym name: F12, Escape, minus, Left ...).</summary>
    public void PressKey(string key) => Xdotool("key", key);

    public void HoldKey(string key, TimeSpan duration)
    {
        Xdotool("keydown", key);
        Thread.Sleep(duration);
        Xdotool("keyup", key);
    }

    /// <summary>Presses F12 and waits for the numbered screenshot it writes.</summary>
    public ScreenImage Screenshot()
    {
        var before = Shots().Length;
        PressKey("F12");
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline)
        {
            var shots = Shots();
            if (shots.Length > before && ScreenImage.TryLoad(shots[^1]) is { } image)
            {
                LastShot = shots[^1];
                return image;
            }
            if (process.HasExited)
                break;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"No screenshot after F12:\n{Output}");
    }

    /// <summary>The file of the last screenshot taken with <see cref="Screenshot"/>.</summary>
    public string? LastShot { get; private set; }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
        try
        {
            Directory.Delete(WorkFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Window => window ?? throw new InvalidOperationException("Call FindWindow first.");

    private string[] Shots() =>
        Directory.Exists(ShotFolder) ? Directory.GetFiles(ShotFolder, "shot-*.png").Order().ToArray() : Array.Empty<string>();

    private (int status, string output) Xdotool(params string[] args) =>
        Tools.Run(Tools.Find("xdotool") ?? "xdotool", environment, ToolTimeout, args);

    private void Append(string? line)
    {
        if (line == null)
            return;
        lock (output)
            output.AppendLine(line);
    }
}
