namespace Lumbra.Desktop.Hosting;

/// <summary>What the command line asked of the desktop host.</summary>
public sealed record DesktopOptions
{
    /// <summary>The persistent data folder; null means the per-user default.</summary>
    public string? DataDir { get; init; }

    /// <summary>The window's client size; null means portrait at 85 % of the monitor's height.</summary>
    public WindowSize? Size { get; init; }

    /// <summary>Report the platform as a phone and emulate a second finger for pinching.</summary>
    public bool Phone { get; init; }

    /// <summary>Where to save the screen after the last of <see cref="Frames"/>.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Run this many frames, then quit with status 0.</summary>
    public int? Frames { get; init; }

    /// <summary>A file that gets each frame's duration in milliseconds, one per line.</summary>
    public string? FrameLog { get; init; }

    /// <summary>The registered scene to open; null means the first one registered.</summary>
    public string? Scene { get; init; }

    /// <summary>Settings given on the command line as KEY=VALUE, over the settings files and environment.</summary>
    public string[] Settings { get; init; } = [];

    /// <summary>A built-in picture to open straight on the painting board.</summary>
    public string? Open { get; init; }

    /// <summary>The painting board's starting zoom, 0 (whole picture) to 1 (closest).</summary>
    public float? Zoom { get; init; }

    /// <summary>Where F12 writes numbered screenshots (shot-0001.png, ...).</summary>
    public string? ScreenshotDir { get; init; }

    /// <summary>Put the desktop entry, icons and metainfo into the user's data folder, and quit.</summary>
    public bool InstallDesktop { get; init; }

    /// <summary>Take out what <see cref="InstallDesktop"/> put in, and quit.</summary>
    public bool UninstallDesktop { get; init; }

    /// <summary>Measurement runs draw as fast as they can instead of at the target frame rate.</summary>
    public bool Uncapped => Frames != null || FrameLog != null;

    /// <summary>Equal when every option is, the settings compared item by item.</summary>
    public bool Equals(DesktopOptions? other) =>
        other != null && DataDir == other.DataDir && Size == other.Size && Phone == other.Phone &&
        Screenshot == other.Screenshot && Frames == other.Frames && FrameLog == other.FrameLog && Scene == other.Scene &&
        ScreenshotDir == other.ScreenshotDir && Open == other.Open && Zoom == other.Zoom && Settings.SequenceEqual(other.Settings) &&
        InstallDesktop == other.InstallDesktop && UninstallDesktop == other.UninstallDesktop;

    public override int GetHashCode() => HashCode.Combine(DataDir, Size, Phone, Screenshot, Frames, Scene, Open, Settings.Length);
}
