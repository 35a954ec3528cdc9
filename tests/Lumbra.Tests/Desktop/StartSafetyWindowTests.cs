/*
 * Starts the real game on the shared virtual display for 20 frames, waits for it to exit by
 * itself, and then inspects what the run left on disk.
 */
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Desktop;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
[Collection(WindowCollection.Name)]
public class StartSafetyWindowTests
{
    private readonly XvfbDisplay display;

    public StartSafetyWindowTests(XvfbDisplay display) => this.display = display;

    /// <summary>
    /// fc-match runs at every start and xdg-user-dir when the file browser opens: copies of both
    /// planted in the folder the game is started from, with "." on the PATH too, must never run.
    /// </summary>
    [WindowFact]
    public void Programs_planted_in_the_current_folder_are_never_started()
    {
        using var work = new TempFolder();
        // The scripts append their name to this absolute path, so a run is noticed whatever folder
        // it happens in.
        var marker = work.PathOf("planted-ran");
        foreach (var program in new[] { "fc-match", "xdg-user-dir" })
        {
            File.WriteAllText(work.PathOf(program), $"#!/bin/sh\necho {program} >> '{marker}'\n");
            File.SetUnixFileMode(work.PathOf(program), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        // The dot comes first, so a search that honoured it would meet the planted copies before
        // the system's programs.
        var environment = new Dictionary<string, string?> { ["PATH"] = ".:" + Environment.GetEnvironmentVariable("PATH") };

        using var app = DesktopAppProcess.Start(display.Name, work.FullPath, environment, "--scene", "Create", "--size", "320x480", "--frames", "20");

        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.False(File.Exists(marker), File.Exists(marker) ? File.ReadAllText(marker) : "");
        // Proves that the game really started; otherwise a missing marker would mean nothing.
        Assert.Contains("Lumbra starting", app.Output);
    }

    [WindowFact]
    public void A_session_leaves_a_private_data_folder_of_private_files()
    {
        using var app = DesktopAppProcess.Start(display.Name, "--open", "heart", "--size", "320x480", "--frames", "20");

        // The files are examined only after the exit, when the game has finished writing them.
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(Lumbra.Engine.Storage.DataFolder.PrivateMode, File.GetUnixFileMode(app.DataFolder));
        var files = Directory.GetFiles(app.DataFolder, "*", SearchOption.AllDirectories);
        // Naming two expected files keeps the check on all files from passing on an empty folder.
        Assert.Contains(Path.Combine(app.DataFolder, "lumbra.log"), files);
        Assert.Contains(Path.Combine(app.DataFolder, "prefs.json"), files);
        Assert.All(files, f => Assert.True(File.GetUnixFileMode(f) == Lumbra.Engine.Storage.AtomicFile.PrivateMode, $"{f}: {File.GetUnixFileMode(f)}"));
    }
}
