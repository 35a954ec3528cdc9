using System.Diagnostics;
using Lumbra.Desktop.Audio;
using Lumbra.Desktop.Rendering;
using Lumbra.Desktop.Text;
using Lumbra.Desktop.Ui;
using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Input;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Storage;
using Lumbra.Framework;
using Raylib_cs;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// The window and its frame loop. Each frame: read the devices → <c>Input.Apply</c> →
/// <c>World.Update</c> → draw the cameras, then the overlays in order → save the screen
/// captures the game asked for → present → <c>World.EndFrame</c>. A frame in which nothing
/// drawn changed is not drawn (the screen keeps the last one), and while the world needs no
/// frame (<see cref="World.NeedsFrame"/>) the loop sleeps until input, the next routine or call
/// waiting a time, or a slow idle update; measurement runs draw every frame.
/// The loop ends when the window is closed, the world asks to quit, a quit signal came
/// (SIGTERM, SIGINT, SIGHUP: checked between frames, on this thread), or the frames asked
/// for on the command line have run; then the world is paused (it saves) and shut down.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private const float LongestFrameSeconds = 0.25f;
    private const string Title = "Lumbra";

    /// <summary>The largest window icon read: the 256 px one is a few kilobytes.</summary>
    private const long MaxIconBytes = 4L * 1024 * 1024;

    private readonly DesktopOptions options;
    private readonly World world;
    private readonly DesktopInput input;
    private FontLibrary? fonts;
    private WorldRenderer? renderer;
    private UiRenderer? ui;
    private DesktopAudio? audio;
    private readonly FrameLog? frameLog;
    private readonly FramePartsLog? partsLog;
    private readonly LongOperationProbe? longOperation;
    private readonly QuitSignals signals;
    private bool windowOpen;
    private bool focusSeen;
    private bool focused = true;
    private int appliedFrameRate = int.MinValue;
    private int shotNumber;

    public DesktopHost(DesktopOptions options, World world, FrameLog? frameLog = null)
    {
        this.options = options;
        this.world = world;
        this.frameLog = frameLog;
        partsLog = FramePartsLog.FromSetting(world.Services.Settings.GetString(FramePartsLog.SettingKey));
        longOperation = LongOperationProbe.FromSetting(world.Services.Settings.GetString(LongOperationProbe.SettingKey));
        input = new DesktopInput(options.Phone);
        signals = new QuitSignals(QuitFromStuckFrame);
    }

    /// <summary>Drawn over the cameras every frame, first to last, in screen pixels.</summary>
    public List<IOverlayRenderer> Overlays { get; } = new();

    /// <summary>The game's warm-up list: its start-up part is done while the window opens, the rest once the first screen is up.</summary>
    public WarmUp WarmUp { get; init; } = WarmUp.None;

    /// <summary>Runs on the main thread once the window is open, before the first scene is built: waits for what the first frame must know and may come in while the window opens.</summary>
    public Action BeforeFirstScene { get; init; } = () => { };

    /// <summary>Opens the window, builds <paramref name="scene"/> and runs until the end; returns the exit status.</summary>
    public int Run(string scene)
    {
        var fontSearch = StartAheadOfWindow();
        OpenWindow();
        fonts = new FontLibrary(fontSearch.GetAwaiter().GetResult());
        world.TextMeasurer = fonts;
        renderer = new WorldRenderer(fonts);
        ui = new UiRenderer(fonts);
        Overlays.Insert(0, ui);
        world.Audio = DesktopAudio.Open(world.Time, out audio);
        BeforeFirstScene();
        world.Scenes.LoadNow(scene);
        var status = Loop();
        if (signals.Received is { } signal)
        {
            // The watchdog is ending the process from its thread: saving here too would race it.
            if (!signals.TakeUp())
                Thread.Sleep(Timeout.Infinite);
            Log.Info($"{signal} received: quitting as if the window were closed");
        }
        // Closing the window is the app going away: the game saves what it saves on a pause.
        world.Pause(true);
        world.Shutdown();
        return status;
    }

    public void Dispose()
    {
        signals.Dispose();
        partsLog?.Dispose();
        renderer?.Dispose();
        ui?.Dispose();
        fonts?.Dispose();
        audio?.Dispose();
        if (windowOpen)
            Raylib.CloseWindow();
        windowOpen = false;
    }

    /// <summary>
    /// Opening the window keeps the main thread in native code for about 100 ms: meanwhile other
    /// threads look up the system fonts (fontconfig runs as a program), do the game's start-up
    /// work and compile the code of the first screens, and the interface's own drawing code.
    /// </summary>
    private Task<FontFallback> StartAheadOfWindow()
    {
        var fontSearch = Task.Run(SystemFontLocator.FindSans);
        var work = WarmUp.StartWork;
        if (work.Count > 0)
            new Thread(() => RunStartWork(work)) { IsBackground = true, Name = "Start-up work" }.Start();
        CodeWarmer.Start("start-up", WarmUp.StartCode.Append(typeof(UiRenderer)).Append(typeof(FontLibrary)));
        return fontSearch;
    }

    private static void RunStartWork(IReadOnlyList<Action> work)
    {
        foreach (var item in work)
        {
            try
            {
                item();
            }
            catch (Exception e)
            {
                // The main thread does the same work when it needs it, and meets the same fault there.
                Log.Warn($"Start-up work done ahead failed: {e.Message}");
            }
        }
    }

    /// <summary>
    /// Opens the window with a scratch folder as the current one, removed at once. raylib's own F12
    /// capture is compiled into the native library and writes screenshotNNN.png into the folder
    /// that was current when the window opened: with that folder gone it has nowhere to write, and
    /// F12 saves only where --screenshot-dir says (<see cref="RaylibMessages"/> drops its failure lines).
    /// </summary>
    private static void OpenWindowAway(WindowSize size)
    {
        var current = Directory.GetCurrentDirectory();
        var scratch = Directory.CreateTempSubdirectory(RaylibMessages.CaptureFolderPrefix);
        Directory.SetCurrentDirectory(scratch.FullName);
        try
        {
            Raylib.InitWindow(size.Width, size.Height, Title);
        }
        finally
        {
            Directory.SetCurrentDirectory(current);
            scratch.Delete(recursive: true);
        }
    }

    private void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibMessages.Install();
        // Paced by SetTargetFPS, not vsync: under Xvfb with software GL a vsynced swap
        // stalls for seconds at a time.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var size = options.Size ?? new WindowSize(world.Screen.Width, world.Screen.Height);
        OpenWindowAway(size);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened.");
        windowOpen = true;
        SetWindowIcon();
        var scale = ContentScale.Resolve(world.Services.Settings.GetString(ContentScale.SettingKey), Raylib.GetWindowScaleDPI().Y);
        if (scale != 1f)
            Log.Info($"Content scale {scale:0.##}");
        if (options.Size == null)
            FitToMonitor(scale);
        Raylib.SetExitKey(KeyboardKey.Null);
        world.Screen.Dpi = 96f * scale;
        world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>
    /// Portrait, about 9:16, 85 % of the monitor's height (in physical pixels, so right at any
    /// content scale), centred; 540 x 960 logical pixels when the monitor's size is unknown.
    /// </summary>
    private static void FitToMonitor(float scale)
    {
        var monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0)
        {
            Raylib.SetWindowSize((int)(540 * scale), (int)(960 * scale));
            return;
        }
        var h = (int)(mh * 0.85f);
        var w = Math.Min(h * 9 / 16, mw);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }

    /// <summary>The application icon at every size it is drawn at, for the window manager to choose from.</summary>
    private static unsafe void SetWindowIcon()
    {
        var folder = Path.Combine(DesktopIntegration.SourceFolder, "icons", "hicolor");
        var images = new List<Image>();
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256 })
        {
            var path = Path.Combine(folder, $"{size}x{size}", "apps", DesktopIntegration.AppId + ".png");
            byte[] bytes;
            try
            {
                bytes = RegularFile.ReadAllBytes(path, MaxIconBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            var image = Raylib.LoadImageFromMemory(".png", bytes);
            if (Raylib.IsImageValid(image))
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
        }
        if (images.Count == 0)
        {
            Log.Warn($"No window icon in {folder}");
            return;
        }
        var array = images.ToArray();
        fixed (Image* first = array)
            Raylib.SetWindowIcons(first, array.Length);
        foreach (var image in array)
            Raylib.UnloadImage(image);
    }

    /// <summary>
    /// A quit signal met a frame that has not ended within <see cref="QuitSignals.Grace"/>: the
    /// preferences as they stand are saved (the store is safe to save from any thread, and the
    /// game saves progress into it as it goes) and the process ends without waiting for the frame.
    /// </summary>
    private void QuitFromStuckFrame()
    {
        Log.Warn($"{signals.Received} received while a frame has run for over {QuitSignals.Grace.TotalSeconds} s: saving the preferences and quitting without waiting for it");
        world.Prefs.Save();
        Log.FlushRepeats();
        Environment.Exit(0);
    }

    /// <summary>The frame after which <see cref="CodeWarmer"/> compiles the game's later code.</summary>
    private const int WarmUpFrame = 30;

    /// <summary>The setting that draws every frame (true) or only frames that change something (false).</summary>
    public const string DrawEveryFrameKey = "Display:DrawEveryFrame";

    /// <summary>While nothing changes: how often the world still updates (for components that poll the clock in their update), undrawn.</summary>
    private const double IdleUpdateSeconds = 0.1;

    /// <summary>While nothing changes: how often the input is looked at. A tap waits at most this long to be seen.</summary>
    private const int IdlePollMilliseconds = 3;

    /// <summary>While nothing changes: a frame is drawn this often anyway, so a change the engine does not see shows within it.</summary>
    private const double StillRedrawSeconds = 5.0;

    /// <summary>Frames drawn whatever happens when the window opens.</summary>
    private const int FirstFramesDrawn = 3;

    private readonly RedrawCheck redraw = new();

    /// <summary>
    /// Measurement runs (a frame log, a frame count) draw every frame, flat out, as their figures
    /// and the window tests that pace themselves by the frame log expect; the game otherwise
    /// draws only frames that change something. The setting overrides either.
    /// </summary>
    private bool DrawEveryFrame =>
        bool.TryParse(world.Services.Settings.GetString(DrawEveryFrameKey), out var every) ? every : options.Uncapped;

    private int Loop()
    {
        var clock = Stopwatch.StartNew();
        var last = -1.0 / 60.0;
        var lastDrawn = double.NegativeInfinity;
        var frames = 0;
        var drawnFrames = 0;
        var status = 0;
        var everyFrame = DrawEveryFrame;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested && signals.Received == null)
        {
            if (!everyFrame && frames >= FirstFramesDrawn && !world.NeedsFrame && !world.Render.HasCaptureRequests)
                WaitWhileStill(clock, last, lastDrawn);
            var start = clock.Elapsed.TotalSeconds;
            var dt = (float)Math.Min(start - last, LongestFrameSeconds);
            last = start;
            ApplyFrameRate();
            var resized = Raylib.IsWindowResized();
            world.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            TrackFocus();
            world.Input.Apply(input.Read(world.Screen.Width, world.Screen.Height));
            world.Update(dt);
            longOperation?.Poll();
            audio?.Update();
            frames++;
            // Once the first screen is up: the code of what comes later (opening a picture) is compiled meanwhile.
            if (frames == WarmUpFrame)
                CodeWarmer.Start("later", WarmUp.LaterCode.Append(typeof(WorldRenderer)));
            var updated = clock.Elapsed.TotalSeconds;

            var shoot = options.ScreenshotDir != null && world.Input.Raw.IsKeyPressed(Key.F12);
            var draw = everyFrame || frames <= FirstFramesDrawn || resized || shoot || frames == options.Frames ||
                world.Render.HasCaptureRequests || redraw.NeedsDraw(world) || start - lastDrawn >= StillRedrawSeconds;
            if (!draw)
            {
                // Nothing drawn would change: the screen keeps the last frame, the devices are
                // read as drawing would, and the frame keeps its place in the frame rate.
                Raylib.PollInputEvents();
                world.EndFrame();
                PaceUndrawnFrame(clock, start);
                continue;
            }
            Raylib.BeginDrawing();
            renderer!.Draw(world);
            var drawn = clock.Elapsed.TotalSeconds;
            DrawOverlays();
            if (frames == options.Frames && options.Screenshot != null && !ScreenCapture.SavePng(options.Screenshot))
                status = 1;
            if (shoot)
                SaveNumberedShot(options.ScreenshotDir!);
            world.Render.FulfilCaptures(ScreenCapture.SavePng);
            redraw.Drawn(world);
            Raylib.EndDrawing();
            world.EndFrame();
            lastDrawn = start;
            drawnFrames++;

            var end = clock.Elapsed.TotalSeconds;
            frameLog?.Write((end - start) * 1000.0);
            partsLog?.Write((updated - start) * 1000.0, (drawn - updated) * 1000.0, ui!.LastDrawMilliseconds,
                (end - drawn) * 1000.0 - ui.LastDrawMilliseconds, ui.LastBatches, ui.LastItems);
            if (frames == options.Frames)
                break;
        }
        Log.Info($"Frames: {drawnFrames} drawn of {frames} run");
        return status;
    }

    /// <summary>
    /// Nothing will change before input or the world's next wake: waits until input comes, the
    /// next routine or call waiting a time is due, or the next slow idle update.
    /// </summary>
    private void WaitWhileStill(Stopwatch clock, double lastUpdate, double lastDrawn) =>
        WaitForInput(clock, Math.Min(lastUpdate + Math.Min(world.SecondsToNextWake, IdleUpdateSeconds), lastDrawn + StillRedrawSeconds));

    /// <summary>An undrawn frame that has work (a routine to resume, a button held) still runs at the frame rate, not flat out.</summary>
    private void PaceUndrawnFrame(Stopwatch clock, double start)
    {
        var rate = world.Time.TargetFrameRate > 0 ? world.Time.TargetFrameRate : 60;
        WaitForInput(clock, start + 1.0 / rate);
    }

    /// <summary>
    /// Sleeps until <paramref name="until"/> (seconds on <paramref name="clock"/>), looking at the
    /// devices every few milliseconds and keeping the sounds going; returns early when input came
    /// in or the window wants attention, so a tap is taken at once.
    /// </summary>
    private void WaitForInput(Stopwatch clock, double until)
    {
        // Against the pointer the world last read; and before any sleep, for what the last frame's look found.
        var pointer = world.Input.PointerPosition;
        while (!InputCameIn(pointer))
        {
            var left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0)
                return;
            Thread.Sleep(Math.Clamp((int)Math.Ceiling(left * 1000.0), 1, IdlePollMilliseconds));
            Raylib.PollInputEvents();
            audio?.Update();
            if (Raylib.WindowShouldClose() || signals.Received != null)
                return;
        }
    }

    /// <summary>Anything on the devices since the last look: the pointer moved, a button or key went down or up, the wheel turned, a file was dropped, the window changed.</summary>
    private static bool InputCameIn(System.Numerics.Vector2 pointer)
    {
        if (Raylib.GetMousePosition() != pointer || Raylib.GetMouseWheelMove() != 0f || Raylib.IsFileDropped() || Raylib.IsWindowResized())
            return true;
        foreach (var b in MouseButtons)
        {
            if (Raylib.IsMouseButtonPressed(b) || Raylib.IsMouseButtonReleased(b))
                return true;
        }
        foreach (var (key, _) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyReleased(key))
                return true;
        }
        return false;
    }

    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private void DrawOverlays()
    {
        foreach (var overlay in Overlays)
        {
            try
            {
                overlay.Draw(world);
            }
            catch (Exception e)
            {
                Log.Error($"Overlay {overlay.GetType().Name} failed: {e}");
            }
        }
    }

    /// <summary>Follows the world's target frame rate, except in measurement runs, which draw flat out.</summary>
    private void ApplyFrameRate()
    {
        var rate = options.Uncapped ? 0 : Math.Max(0, world.Time.TargetFrameRate);
        if (rate == appliedFrameRate)
            return;
        Raylib.SetTargetFPS(rate);
        appliedFrameRate = rate;
    }

    /// <summary>Pauses the world when the window loses focus; only after it once had it (a bare X server never gives it).</summary>
    private void TrackFocus()
    {
        var now = Raylib.IsWindowFocused();
        focusSeen |= now;
        if (!focusSeen || now == focused)
            return;
        focused = now;
        world.Pause(!now);
    }

    private void SaveNumberedShot(string folder)
    {
        string path;
        do
            path = Path.Combine(folder, $"shot-{++shotNumber:0000}.png");
        while (File.Exists(path));
        if (ScreenCapture.SavePng(path))
            Log.Info($"Screenshot {path}");
    }
}
