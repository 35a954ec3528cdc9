using Lumbra.Tests.Support;

namespace Lumbra.Tests.Desktop;

[Collection(WindowCollection.Name)]
public class HelperProgramWindowTests
{
    private readonly XvfbDisplay display;

    public HelperProgramWindowTests(XvfbDisplay display) => this.display = display;

    /// <summary>
    /// fc-match runs at every start and xdg-user-dir when the file browser opens: copies of both
    /// planted in the folder the game is started from, with "." on the PATH too, must never run.
    /// </summary>
    [WindowFact]
    public void Programs_planted_in_the_current_folder_are_never_started()
    {
        using var work = new TempFolder();
        var marker = work.PathOf("planted-ran");
        foreach (var program in new[] { "fc-match", "xdg-user-dir" })
        {
            File.WriteAllText(work.PathOf(program), $"#!/bin/sh\necho {program} >> '{marker}'\n");
            File.SetUnixFileMode(work.PathOf(program), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var environment = new Dictionary<string, string?> { ["PATH"] = ".:" + Environment.GetEnvironmentVariable("PATH") };

        using var app = DesktopAppProcess.Start(display.Name, work.FullPath, environment, "--scene", "Create", "--size", "320x480", "--frames", "20");

        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.False(File.Exists(marker), File.Exists(marker) ? File.ReadAllText(marker) : "");
        Assert.Contains("Lumbra starting", app.Output);
    }
}
