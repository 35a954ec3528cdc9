using System.CommandLine;
using System.CommandLine.Parsing;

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

    private readonly Option<string?> ScreenshotDir = new("--screenshot-dir")
    {
        Description = "F12 saves numbered screenshots (shot-0001.png, ...) into DIR.",
        HelpName = "DIR",
    };

    /// <summary>Builds the command; <paramref name="run"/> gets the options and returns the exit status.</summary>
    public DesktopCommandLine(Func<DesktopOptions, int> run)
    {
        Size.CustomParser = ParseSize;
        var root = new RootCommand("Lumbra: colour-by-number pixel-art painting.")
        {
            DataDir, Size, Phone, Screenshot, Frames, FrameLog, Scene, ScreenshotDir,
        };
        Frames.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, out var n) && n < 1)
                r.AddError("--frames needs a number of frames of at least 1.");
        });
        root.Validators.Add(r =>
        {
            if (r.GetResult(Screenshot) != null && r.GetResult(Frames) == null)
                r.AddError("--screenshot needs --frames N (the frame after which the screen is saved).");
        });
        root.SetAction(result => run(ToOptions(result)));
        Root = root;
    }

    public RootCommand Root { get; }

    /// <summary>Parses and runs: the action's status, or 1 after printing what is wrong with the arguments.</summary>
    public int Invoke(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        var config = new InvocationConfiguration();
        if (output != null)
            config.Output = output;
        if (error != null)
            config.Error = error;
        return Root.Parse(args).Invoke(config);
    }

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
    };

    private static WindowSize? ParseSize(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (WindowSize.TryParse(text, out var size))
            return size;
        r.AddError($"--size '{text}' is not WIDTHxHEIGHT with both between {WindowSize.Min} and {WindowSize.Max}, e.g. 540x960.");
        return null;
    }
}
