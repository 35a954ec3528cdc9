using System.Diagnostics;
using System.Text;
using Xunit.Sdk;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// Lumbra.Desktop running as its own process on a test display, with a fresh data folder and
/// a screenshot folder: find its window, move and press the mouse, press and hold keys (through
/// xdotool), take screenshots with F12, and wait for it to end. Every run writes a frame log, and
/// every input waits on it for the app's next frames (<see cref="FramePacer"/>), never on a sleep.
/// </summary>
public sealed class DesktopAppProcess : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(15);

    /// <summary>Starts made again when the shared test display refused the app before its first frame.</summary>
    private const int RefusedStarts = 3;

    private static readonly string[] RefusedDisplay = ["No connection to the X server on DISPLAY=", "No window: the X server on DISPLAY="];
    private readonly ProcessStartInfo start;
    private readonly bool restartWhenRefused;
    private Process process;
    private int restarts;
    private readonly StringBuilder output = new();
    private readonly Dictionary<string, string?> environment;
    private string? window;
    private bool keepWorkFolder;

    private DesktopAppProcess(Dictionary<string, string?> environment, string workFolder, IEnumerable<string> args, bool restartWhenRefused)
    {
        this.environment = environment;
        this.restartWhenRefused = restartWhenRefused;
        WorkFolder = workFolder;
        // Through env, which restores the default SIGINT a background test run would pass on as
        // ignored; then the app meets Ctrl+C as it does when started from a terminal.
        start = new ProcessStartInfo("env")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workFolder,
        };
        start.ArgumentList.Add("--default-signal=INT");
        start.ArgumentList.Add("dotnet");
        foreach (var arg in HostArguments())
            start.ArgumentList.Add(arg);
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
        process = Launch();
        Frames = new FramePacer(Path.Combine(workFolder, FrameLogName(args)), () => Ended, () => Output);
    }

    private Process Launch()
    {
        var launched = new Process { StartInfo = start };
        launched.OutputDataReceived += (_, e) => Append(e.Data);
        launched.ErrorDataReceived += (_, e) => Append(e.Data);
        launched.Start();
        launched.BeginOutputReadLine();
        launched.BeginErrorReadLine();
        return launched;
    }

    /// <summary>
    /// The app has ended. On this shared machine, under load, the test display now and then
    /// closes a client right after taking it; an app the shared display refused before its first
    /// frame (status 2, the app's own message) is started again, a few times, and has not ended.
    /// </summary>
    private bool Ended
    {
        get
        {
            if (!process.HasExited)
                return false;
            if (!restartWhenRefused || restarts == RefusedStarts || Frames.Count > 0 || process.ExitCode != Lumbra.Desktop.Hosting.DesktopApp.NoDisplayStatus)
                return true;
            // The app's last lines arrive after it has exited: all of them are read before they are looked at.
            process.WaitForExit();
            var said = Output;
            if (!RefusedDisplay.Any(m => said.Contains(m, StringComparison.Ordinal)))
                return true;
            restarts++;
            process.Dispose();
            lock (output)
                output.Clear().AppendLine($"(started again: the test display refused start {restarts})");
            process = Launch();
            return false;
        }
    }

    /// <summary>The frame log the test asked for, else the one every run gets for pacing.</summary>
    private static string FrameLogName(IEnumerable<string> args)
    {
        var list = args.ToList();
        var i = list.IndexOf("--frame-log");
        return i >= 0 && i + 1 < list.Count ? list[i + 1] : "frames.log";
    }

    /// <summary>
    /// Nothing, next to this suite's own output. A test assembly that is a web app (the studio's
    /// tests) gets its Microsoft.Extensions assemblies from the web framework, so they are not
    /// copied beside it: the desktop then runs under that test assembly's runtime files, whose
    /// framework has them.
    /// </summary>
    private static IEnumerable<string> HostArguments()
    {
        if (File.Exists(Path.Combine(AppContext.BaseDirectory, "Microsoft.Extensions.Configuration.dll"))
            || AppContext.GetData("APP_CONTEXT_DEPS_FILES") is not string depsFiles)
            return [];
        var deps = depsFiles.Split(';')[0];
        return ["exec", "--runtimeconfig", deps.Replace(".deps.json", ".runtimeconfig.json", StringComparison.Ordinal), "--depsfile", deps];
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

    public bool HasExited => Ended;

    /// <summary>Sends a POSIX signal (SIGTERM, SIGINT ...) to the app, as a logout or <c>kill</c> would.</summary>
    public void Signal(System.Runtime.InteropServices.PosixSignal signal)
    {
        var number = signal switch
        {
            System.Runtime.InteropServices.PosixSignal.SIGHUP => 1,
            System.Runtime.InteropServices.PosixSignal.SIGINT => 2,
            System.Runtime.InteropServices.PosixSignal.SIGTERM => 15,
            _ => throw new ArgumentOutOfRangeException(nameof(signal)),
        };
        if (Kill(process.Id, number) != 0)
            throw new InvalidOperationException($"kill({process.Id}, {number}) failed");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>
    /// Starts the app on <paramref name="display"/> (null: with no display at all) with its own
    /// data folder, screenshot folder and frame log, unless the extra arguments name them, then
    /// the extra arguments.
    /// </summary>
    public static DesktopAppProcess Start(string? display, params string[] args) => Start(display, null, null, args);

    /// <summary>As <see cref="Start(string?, string[])"/>, with more environment variables set (a null value removes one).</summary>
    public static DesktopAppProcess Start(string? display, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Start(display, null, environment, args);

    /// <summary>
    /// As <see cref="Start(string?, string[])"/>, in a given work folder (so that a second run finds the
    /// first one's data) and with extra environment variables (a null value removes one).
    /// </summary>
    public static DesktopAppProcess Start(string? display, string? workFolder, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var work = workFolder ?? Directory.CreateTempSubdirectory("lumbra-window-").FullName;
        // By default a run is an American English user's whose ad networks never fill, so neither
        // the consent question nor a test ad covers what a test looks at; tests of those say otherwise.
        // With no session bus the app picks photos in its own browser, never in the desktop's dialog.
        var env = new Dictionary<string, string?>
        {
            ["LANG"] = "en_US.UTF-8",
            ["LC_ALL"] = null,
            ["LANGUAGE"] = null,
            ["DBUS_SESSION_BUS_ADDRESS"] = null,
        };
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
            env[key] = value;
        env["DISPLAY"] = display;
        env["WAYLAND_DISPLAY"] = null;
        var all = args.Contains("--data-dir") ? new List<string>() : ["--data-dir", Path.Combine(work, "data")];
        all.AddRange(args);
        if (!args.Any(a => a.StartsWith("Ads:Simulated:Mix=", StringComparison.Ordinal)))
            all.AddRange(["--set", "Ads:Simulated:Mix=nofill=1"]);
        // The in-house network always fills from packaged pages; an empty third adapter ends the list before it.
        if (!args.Any(a => a.StartsWith("Ads:ControladoresRedes:", StringComparison.Ordinal)))
            all.AddRange(["--set", "Ads:ControladoresRedes:2="]);
        if (!all.Contains("--screenshot-dir"))
            all.AddRange(["--screenshot-dir", Path.Combine(work, "shots")]);
        if (!all.Contains("--frame-log"))
        {
            File.Delete(Path.Combine(work, "frames.log"));
            all.AddRange(["--frame-log", "frames.log"]);
        }
        // A folder the caller gave is the caller's to remove. Only the shared display is started
        // on again when it refuses: tests of a refusing display want to see the refusal.
        return new DesktopAppProcess(env, work, all, XvfbDisplay.IsShared(display)) { keepWorkFolder = workFolder != null };
    }

    /// <summary>Frames drawn so far (the lines of the frame log).</summary>
    public int FramesDrawn => Frames.Count;

    /// <summary>Waits until the app has drawn <paramref name="frames"/> more frames, so input sent before has been seen.</summary>
    public void WaitFrames(int frames) => Frames.WaitFrames(frames);

    /// <summary>Game time an act is given to show its effect before it is sent again (input lost on a busy machine).</summary>
    public static readonly TimeSpan ResendAfter = TimeSpan.FromSeconds(2);

    /// <summary>Game time an act and its resends are given in all.</summary>
    public static readonly TimeSpan ActLimit = TimeSpan.FromSeconds(20);

    /// <summary>Game time two screenshots are apart when checking that the screen stands still.</summary>
    public static readonly TimeSpan StillSpan = TimeSpan.FromSeconds(0.5);

    /// <summary>Takes screenshots a few frames apart until one shows what <paramref name="shows"/> looks for, within <paramref name="within"/> of game time.</summary>
    public ScreenImage ScreenshotWhen(Func<ScreenImage, bool> shows, string what, TimeSpan? within = null)
    {
        ScreenImage? shot = null;
        Frames.Until(() => shows(shot = Screenshot()) || Step(), what, within);
        return shot!;
    }

    /// <summary>A few frames between two looks at the screen; false, so a wait goes on.</summary>
    private bool Step()
    {
        WaitFrames(5);
        return false;
    }

    /// <summary>
    /// Does <paramref name="act"/>, then screenshots a few frames apart until one shows its effect;
    /// input lost on a busy machine is sent again after <see cref="ResendAfter"/> of game time
    /// without the effect, for <see cref="ActLimit"/> in all. On failure the last shot is kept as
    /// "failed.png" in <paramref name="shotsFolder"/>.
    /// </summary>
    public ScreenImage ScreenshotAfter(Action act, Func<ScreenImage, bool> shows, string what, string? shotsFolder = null)
    {
        ScreenImage? shot = null;
        try
        {
            RepeatUntil(act, () => shows(shot = Screenshot()) || Step(), what);
        }
        catch (XunitException) when (shotsFolder != null && LastShot != null)
        {
            File.Copy(LastShot, Path.Combine(shotsFolder, "failed.png"), overwrite: true);
            throw;
        }
        return shot!;
    }

    /// <summary>
    /// Does <paramref name="act"/> until <paramref name="done"/>: sent again after
    /// <see cref="ResendAfter"/> of game time without it, for <see cref="ActLimit"/> in all.
    /// The app ending counts as done when that is what <paramref name="done"/> asks.
    /// </summary>
    public void RepeatUntil(Action act, Func<bool> done, string what)
    {
        var end = Frames.AppTime + ActLimit.TotalSeconds;
        while (true)
        {
            act();
            if (Frames.TryUntil(done, what, ResendAfter))
                return;
            if (Frames.AppTime > end)
                throw new XunitException($"Gave up waiting for {what}: {ActLimit.TotalSeconds} s of game time passed:\n{Output}");
        }
    }

    /// <summary>In a 540 x 960 window: the quit dialog's white card covers this point while it shows.</summary>
    public static bool ShowsQuitDialog(ScreenImage shot) => shot.Pixel(100, 420) == (255, 255, 255);

    /// <summary>
    /// From the home screen of a 540 x 960 window: back to the splash, then out through the quit
    /// dialog (<see cref="QuitFromSplash"/>). The exit status, or null if the app did not quit.
    /// </summary>
    public int? QuitFromHome()
    {
        const string splashLoaded = "Scene Splash loaded";
        var before = Count(Output, splashLoaded);
        RepeatUntil(() => PressKey("Escape"), () => Count(Output, splashLoaded) > before, "the splash to come back");
        return QuitFromSplash();
    }

    /// <summary>
    /// On the splash of a 540 x 960 window: the back key asks whether to quit and Yes quits. A key
    /// lost while the fader still covers the splash is pressed again. The exit status.
    /// </summary>
    public int? QuitFromSplash()
    {
        OpenQuitDialog();
        RepeatUntil(() => Click(365, 545), () => process.HasExited, "the app to quit after Yes");
        return WaitForExit(ActLimit);
    }

    /// <summary>
    /// On the splash of a 540 x 960 window: the back key until the quit dialog shows, pressed only
    /// while the screen is not dimmed (dimmed, the dialog is on its way in). The shot showing it.
    /// </summary>
    public ScreenImage OpenQuitDialog()
    {
        ScreenImage? seen = null;
        return ScreenshotAfter(() =>
        {
            seen ??= Screenshot();
            if (!ShowsQuitDialog(seen) && seen.Pixel(20, 20).r > 150)
                PressKey("Escape");
        }, s => ShowsQuitDialog(seen = s), "the quit dialog");
    }

    /// <summary>How many times <paramref name="part"/> occurs in <paramref name="text"/> (a log line's count in the output).</summary>
    internal static int Count(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
            n++;
        return n;
    }

    /// <summary>
    /// The exit status, or null if the app was still running after <paramref name="within"/> of
    /// its game time (or drew no frame for the pacer's stall limit).
    /// </summary>
    public int? WaitForExit(TimeSpan within)
    {
        if (!Frames.TryUntil(() => Ended, "the app to end", within))
            return null;
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Counts the app's frames; input and screenshots wait on it.</summary>
    public FramePacer Frames { get; }

    /// <summary>Waits for the app's window and its first frames, gives it the keyboard and puts the pointer in it.</summary>
    public string FindWindow()
    {
        // Frames drawn mean the window is there: the search finds it at once, however long the start took.
        Frames.WaitFrames();
        var (status, ids) = Tools.Run(XdotoolPath, environment, ToolTimeout, "search", "--sync", "--pid", process.Id.ToString());
        window = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim();
        if (status != 0 || window == null)
            throw new InvalidOperationException($"No window for the app:\n{ids}\n{Output}");
        Frames.WaitFrames();
        // With no window manager the keyboard follows the pointer; focus it too for one that has.
        Xdotool("windowfocus", "--sync", window);
        MoveMouse(5, 5);
        return window;
    }

    public void MoveMouse(int x, int y) => Act("mousemove", "--window", Window, x.ToString(), y.ToString());

    /// <summary>Presses the left button at a window point and releases it a couple of frames later (a bare click is over between two frames).</summary>
    public void Click(int x, int y)
    {
        MoveMouse(x, y);
        Act("mousedown", "1");
        Act("mouseup", "1");
    }

    /// <summary>Drags with the left button from one window point to another in a few steps.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 8) => HoldAndDrag(x0, y0, x1, y1, TimeSpan.Zero, steps);

    /// <summary>Presses at one point, holds still for <paramref name="hold"/> of game time, then moves to another in steps and releases.</summary>
    public void HoldAndDrag(int x0, int y0, int x1, int y1, TimeSpan hold, int steps = 12)
    {
        MoveMouse(x0, y0);
        Act("mousedown", "1");
        if (hold > TimeSpan.Zero)
            Frames.WaitAppTime(hold);
        for (var i = 1; i <= steps; i++)
            MoveMouse(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
        Act("mouseup", "1");
    }

    /// <summary>Turns the wheel at a window point: positive notches away from the user (zoom in).</summary>
    public void Wheel(int x, int y, int notches)
    {
        MoveMouse(x, y);
        for (var i = 0; i < Math.Abs(notches); i++)
            Act("click", notches > 0 ? "4" : "5");
    }

    /// <summary>Moves the pointer in a few steps with a key held (Control_L: phone mode's second finger).</summary>
    public void MoveWithKeyHeld(string key, int x0, int y0, int x1, int y1, int steps = 8)
    {
        MoveMouse(x0, y0);
        Act("keydown", key);
        for (var i = 1; i <= steps; i++)
            MoveMouse(x0 + (x1 - x0) * i / steps, y0 + (y1 - y0) * i / steps);
        Act("keyup", key);
    }

    /// <summary>Resizes the window as a user dragging its corner would.</summary>
    public void Resize(int width, int height) => Act("windowsize", "--sync", Window, width.ToString(), height.ToString());

    /// <summary>Taps a key (X keysym name: F12, Escape, minus, Left ...), down and up in different frames.</summary>
    public void PressKey(string key)
    {
        Act("keydown", key);
        Act("keyup", key);
    }

    /// <summary>Holds a key down for <paramref name="duration"/> of game time.</summary>
    public void HoldKey(string key, TimeSpan duration)
    {
        Act("keydown", key);
        Frames.WaitAppTime(duration);
        Act("keyup", key);
    }

    /// <summary>Game time a screenshot is given to appear, F12 pressed again every few frames (a key can be lost under load).</summary>
    private static readonly TimeSpan ShotLimit = TimeSpan.FromSeconds(20);

    /// <summary>Presses F12 until a new numbered screenshot appears and returns it.</summary>
    public ScreenImage Screenshot()
    {
        var before = Shots().Length;
        ScreenImage? image = null;
        bool Landed()
        {
            var shots = Shots();
            if (shots.Length <= before || ScreenImage.TryLoad(shots[^1]) is not { } loaded)
                return false;
            LastShot = shots[^1];
            image = loaded;
            return true;
        }
        var end = Frames.AppTime + ShotLimit.TotalSeconds;
        while (true)
        {
            PressKey("F12");
            // A shot is written in the frame that sees the key; give it a few more to land.
            var target = Frames.Count + 10;
            Frames.TryUntil(() => Landed() || Frames.Count >= target, "a screenshot", TimeSpan.MaxValue);
            if (image != null)
                return image;
            if (Frames.AppTime > end)
                throw new TimeoutException($"No screenshot in {ShotLimit.TotalSeconds} s of game time:\n{Output}");
        }
    }

    /// <summary>
    /// Takes screenshots <see cref="StillSpan"/> of game time apart until two in a row are the
    /// same (scrolling and tweens have settled; a glide slowing down still moves within that span).
    /// </summary>
    public ScreenImage ScreenshotWhenStill(TimeSpan? within = null)
    {
        var last = Screenshot();
        ScreenImage? next = null;
        Frames.Until(() =>
        {
            Frames.WaitAppTime(StillSpan);
            var same = (next = Screenshot()).SameAs(last);
            last = next;
            return same;
        }, "the screen to stand still", within ?? ActLimit);
        return next!;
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
        if (keepWorkFolder)
            return;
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

    private static string XdotoolPath => Tools.Find("xdotool") ?? "xdotool";

    /// <summary>Runs xdotool and fails the test when it fails; a display that refused it (see <see cref="Ended"/>) is asked again a few times.</summary>
    private void Xdotool(params string[] args)
    {
        var (status, text) = Tools.Run(XdotoolPath, environment, ToolTimeout, args);
        for (var again = 0; again < RefusedStarts && status != 0 && text.Contains("Can't open display", StringComparison.Ordinal); again++)
            (status, text) = Tools.Run(XdotoolPath, environment, ToolTimeout, args);
        if (status != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed with status {status}: {text}\n{Output}");
    }

    /// <summary>One input action, then the two frames that make sure the game saw it (or its end, if the input quit it).</summary>
    private void Act(params string[] args)
    {
        Xdotool(args);
        Frames.WaitFrames(orExit: true);
    }

    private void Append(string? line)
    {
        if (line == null)
            return;
        lock (output)
            output.AppendLine(line);
    }
}
