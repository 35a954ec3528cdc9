/*
 * Turns the program's arguments into a DesktopOptions and hands it to the function given to the
 * constructor, whose result becomes the exit status. The fields declare the options; the
 * constructor attaches parsers and validators to them and adds them to one root command. Invoke
 * parses, and the action reaches ToOptions only when no parser or validator has added an error, so
 * the receiver gets values that passed these checks. Whether a named picture or scene exists, or a
 * folder can be written, is checked later by DesktopApp.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Lumbra.Desktop.Hosting;

/// <summary>The command line of the desktop executable.</summary>
public sealed class DesktopCommandLine
{
    private readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Folder for saved progress, preferences and the log (default: $XDG_DATA_HOME/lumbra or ~/.local/share/lumbra).",
        HelpName = "DIR",
    };

    private readonly Option<WindowSize?> Size = new("--size")
    {
        Description = "Window size in pixels, e.g. 540x960 (default: portrait, 85 % of the screen's height).",
        HelpName = "WxH",
    };

    private readonly Option<bool> Phone = new("--phone")
    {
        Description = "Phone mode: report a mobile platform; hold Left Ctrl or the right mouse button for a second, mirrored finger (pinch).",
    };

    private readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "Save the screen as PNG to FILE after the last frame (needs --frames).",
        HelpName = "FILE",
    };

    /// <summary>
    /// Nullable so that an absent option differs from a number: DesktopHost compares its frame
    /// count with this, and null never matches, so the loop goes on.
    /// </summary>
    private readonly Option<int?> Frames = new("--frames")
    {
        Description = "Run N frames as fast as possible, then quit with status 0.",
        HelpName = "N",
    };

    private readonly Option<string?> FrameLog = new("--frame-log")
    {
        Description = "Write each frame's duration in milliseconds to FILE, one per line (runs uncapped).",
        HelpName = "FILE",
    };

    private readonly Option<string?> Scene = new("--scene")
    {
        Description = "Open this registered scene first.",
        HelpName = "NAME",
    };

    /// <summary>
    /// Each --set takes one value: in "--set A=1 B=2" the second pair is not taken as a setting and
    /// needs a --set of its own.
    /// </summary>
    private readonly Option<string[]> Set = new("--set")
    {
        Description = "Override a setting, e.g. --set UsagePing:Host=https://example.org (repeatable).",
        HelpName = "KEY=VALUE",
        AllowMultipleArgumentsPerToken = false,
    };

    private readonly Option<string?> Open = new("--open")
    {
        Description = "Open this built-in picture straight on the painting board.",
        HelpName = "NAME",
    };

    /// <summary>
    /// Null means not given, which DesktopApp turns into 0, the whole picture.
    /// </summary>
    private readonly Option<float?> Zoom = new("--zoom")
    {
        Description = "Start the painting board at this zoom, 0 (whole picture) to 1 (closest).",
        HelpName = "Z",
    };

    private readonly Option<string?> ScreenshotDir = new("--screenshot-dir")
    {
        Description = "F12 saves numbered screenshots (shot-0001.png, ...) into DIR.",
        HelpName = "DIR",
    };

    private readonly Option<bool> InstallDesktop = new("--install-desktop")
    {
        Description = "Add Lumbra to the desktop's applications (entry, icons, metainfo under $XDG_DATA_HOME or ~/.local/share), then quit.",
    };

    private readonly Option<bool> UninstallDesktop = new("--uninstall-desktop")
    {
        Description = "Remove what --install-desktop added, then quit.",
    };

    /// <summary>Builds the command; <paramref name="run"/> gets the options and returns the exit status.</summary>
    public DesktopCommandLine(Func<DesktopOptions, int> run)
    {
        // These parsers replace the library's own conversion, so a bad value gets a message that
        // states the accepted form.
        Size.CustomParser = ParseSize;
        Frames.CustomParser = ParseFrames;
        Zoom.CustomParser = ParseZoom;
        var root = new RootCommand("Lumbra: colour-by-number pixel-art painting.")
        {
            DataDir, Size, Phone, Screenshot, Frames, FrameLog, Scene, ScreenshotDir, Open, Zoom, Set, InstallDesktop, UninstallDesktop,
        };
        // Scene and Open are names rather than paths, but an empty one is refused in the same way.
        foreach (var path in new[] { DataDir, Screenshot, FrameLog, ScreenshotDir, Scene, Open })
            path.Validators.Add(r => RefuseEmpty(r, path.Name));
        Screenshot.Validators.Add(r =>
        {
            // An empty name is left to RefuseEmpty, so it is not also reported for its ending. The
            // case of the ending is ignored: "a.PNG" passes.
            if (r.Tokens.Count == 1 && r.Tokens[0].Value.Length > 0 && !r.Tokens[0].Value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot '{r.Tokens[0].Value}': screenshots are PNG files; give a name ending in .png.");
        });
        Set.Validators.Add(r =>
        {
            foreach (var token in r.Tokens)
            {
                var equals = token.Value.IndexOf('=');
                // The first '=' ends the key, so it must sit at index 1 or later.
                // "Display:Scale=2" has it at 13 and passes; "=2" gives 0 and "Scale" gives -1,
                // both refused. "A=" passes with an empty value, and "A=b=c" passes too.
                if (equals <= 0)
                    r.AddError($"--set '{token.Value}' is not KEY=VALUE, e.g. --set UsagePing:Host=https://example.org.");
            }
        });
        // Rules about two options together belong on the root command, where both results can be
        // looked up; they test whether an option was given, not its value.
        root.Validators.Add(r =>
        {
            if (r.GetResult(Screenshot) != null && r.GetResult(Frames) == null)
                r.AddError("--screenshot needs --frames N (the frame after which the screen is saved).");
            if (r.GetResult(InstallDesktop) != null && r.GetResult(UninstallDesktop) != null)
                r.AddError("--install-desktop and --uninstall-desktop cannot be given together.");
        });
        root.SetAction(result => run(ToOptions(result)));
        Root = root;
    }

    public RootCommand Root { get; }

    /// <summary>Parses and runs: the action's status, or 1 after printing what is wrong with the arguments.</summary>
    public int Invoke(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        // A writer left null keeps the library's default, the console. What DesktopApp prints
        // through Console does not pass through these writers.
        var config = new InvocationConfiguration();
        if (output != null)
            config.Output = output;
        if (error != null)
            config.Error = error;
        return Root.Parse(args).Invoke(config);
    }

    /// <summary>
    /// Options not given arrive as null or false, which DesktopApp and DesktopHost test for;
    /// Settings alone is replaced by an empty list, so it is never null.
    /// </summary>
    private DesktopOptions ToOptions(ParseResult result) => new()
    {
        DataDir = result.GetValue(DataDir),
        Size = result.GetValue(Size),
        Phone = result.GetValue(Phone),
        Screenshot = result.GetValue(Screenshot),
        Frames = result.GetValue(Frames),
        FrameLog = result.GetValue(FrameLog),
        Scene = result.GetValue(Scene),
        ScreenshotDir = result.GetValue(ScreenshotDir),
        Open = result.GetValue(Open),
        Settings = result.GetValue(Set) ?? [],
        Zoom = result.GetValue(Zoom),
        InstallDesktop = result.GetValue(InstallDesktop),
        UninstallDesktop = result.GetValue(UninstallDesktop),
    };

    private static void RefuseEmpty(OptionResult r, string name)
    {
        // With no token at all the value is missing, which the library reports itself; this
        // catches a value that is there but blank, such as "".
        if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
            r.AddError($"{name} needs a value; it was empty.");
    }

    private static int? ParseFrames(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // NumberStyles.None takes digits only, so "+5", "-1", " 5" and "1,000" fail, as does a
        // number too large for an int. Zero parses but is refused: DesktopHost counts a frame
        // before comparing, so a limit of 0 would never be reached.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1)
            return n;
        r.AddError($"--frames '{text}' is not a whole number of frames of at least 1.");
        // The null only satisfies the signature; the error just added keeps the action from
        // running.
        return null;
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same on a system that writes decimals with a
    /// comma; "0,5" is refused everywhere. Both ends of the range are accepted.
    /// </summary>
    private static float? ParseZoom(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Float parsing accepts NaN and Infinity, which no range check catches: refuse them by name.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var z) && float.IsFinite(z) && z is >= 0f and <= 1f)
            return z;
        r.AddError($"--zoom '{text}' is not a number from 0 (whole picture) to 1 (closest).");
        return null;
    }

    private static WindowSize? ParseSize(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // WindowSize decides both the form and the limits, and the message below quotes its Min
        // and Max instead of repeating numbers here.
        if (WindowSize.TryParse(text, out var size))
            return size;
        r.AddError($"--size '{text}' is not WIDTHxHEIGHT with both between {WindowSize.Min} and {WindowSize.Max}, e.g. 540x960.");
        return null;
    }
}
