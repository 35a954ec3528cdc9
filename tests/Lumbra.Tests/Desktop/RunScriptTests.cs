using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// ./lumbra, the one command that runs the game from a clone. The system's package database and
/// installer are the outside world here: a stand-in dpkg-query says which packages are there, and
/// stand-in apt-get and sudo record any call and fail, so no test ever installs anything.
/// </summary>
[Collection(WindowCollection.Name)]
public class RunScriptTests
{
    /// <summary>
    /// Its Name is null when there is no display, but WindowFact skips the window test in that
    /// case.
    /// </summary>
    private readonly XvfbDisplay display;

    public RunScriptTests(XvfbDisplay display) => this.display = display;

    /// <summary>The repository the tests were built from: the folder above them with ./lumbra in it.</summary>
    private static string RepositoryRoot()
    {
        // Walks up from the test binaries until one folder holds both the script and the solution;
        // a file named lumbra alone is not enough.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "lumbra")) && File.Exists(Path.Combine(dir.FullName, "Lumbra.sln")))
                return dir.FullName;
        }
        throw new Xunit.Sdk.XunitException($"No repository above {AppContext.BaseDirectory}");
    }

    /// <summary>A folder of stand-ins for dpkg-query (missing: the packages it reports absent), apt-get and sudo.</summary>
    private static string StandIns(TempFolder folder, string missing)
    {
        var bin = folder.PathOf("bin");
        Directory.CreateDirectory(bin);
        var calls = folder.PathOf("installer-calls");
        // The empty loop leaves the last argument, the package name, in $name. The spaces around
        // the list and the name make it match whole words: with "xvfb fontconfig" missing,
        // fontconfig exits 1 but font counts as installed.
        Write(Path.Combine(bin, "dpkg-query"), $$"""
            #!/bin/sh
            for name; do :; done
            case " {{missing}} " in *" $name "*) exit 1 ;; esac
            printf 'install ok installed'
            """);
        // The record file comes into being only when one of these is called, so its absence shows
        // that neither was.
        foreach (var tool in new[] { "apt-get", "sudo" })
            Write(Path.Combine(bin, tool), $"#!/bin/sh\necho \"{tool} $*\" >> '{calls}'\nexit 1\n");
        return bin;
    }

    private static void Write(string path, string script)
    {
        File.WriteAllText(path, script.Replace("\r", "") + "\n");
        if (OperatingSystem.IsLinux())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static (int status, string output) RunScript(string script, string standIns, IReadOnlyDictionary<string, string?> extra, TimeSpan limit, params string[] args)
    {
        var env = new Dictionary<string, string?>(extra)
        {
            ["PATH"] = standIns + ":" + Environment.GetEnvironmentVariable("PATH"),
        };
        env.TryAdd("WAYLAND_DISPLAY", null);
        return Tools.Run("/bin/bash", env, limit, [script, .. args]);
    }

    [Theory]
    // Test-only packages (xvfb) are not the game's business.
    [InlineData("xvfb fontconfig xdg-utils", "Would install: fontconfig xdg-utils")]
    [InlineData("", "All system packages are installed.")]
    public void A_dry_run_names_the_missing_packages_and_installs_nothing(string missing, string expected)
    {
        using var folder = new TempFolder();
        var bin = StandIns(folder, missing);

        var (status, output) = RunScript(Path.Combine(RepositoryRoot(), "lumbra"), bin, new Dictionary<string, string?>(), TimeSpan.FromSeconds(60),
            "--dry-run", "--open", "fox");

        Assert.True(status == 0, output);
        Assert.Contains(expected, output);
        Assert.Contains("Would run: dotnet ", output);
        // Tools.Run puts standard error after standard output, so the command must be the last
        // text of both together.
        Assert.EndsWith("Lumbra.Desktop.dll --open fox", output.Trim());
        Assert.False(File.Exists(folder.PathOf("installer-calls")), "the installer was called");
    }

    [WindowFact]
    public void From_a_fresh_clone_the_one_command_builds_and_opens_the_game_window()
    {
        using var folder = new TempFolder();
        var clone = FreshClone(folder);
        var bin = StandIns(folder, "");
        var shot = folder.PathOf("window.png");

        var (status, output) = RunScript(Path.Combine(clone, "lumbra"), bin, new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, TimeSpan.FromMinutes(5),
            "--data-dir", folder.PathOf("data"), "--frames", "30", "--screenshot", shot);

        Assert.True(status == 0, output);
        Assert.Contains("Building Lumbra", output);
        var image = ScreenImage.TryLoad(shot);
        Assert.NotNull(image);
        Assert.True(image.DistinctColors() > 20, $"{image.DistinctColors()} colours in the first window");
        Assert.False(File.Exists(folder.PathOf("installer-calls")), "the installer was called");
    }

    /// <summary>Clones this checkout into <paramref name="folder"/>/clone and returns the clone's path.</summary>
    private static string FreshClone(TempFolder folder)
    {
        if (Tools.Find("git") is not { } git || !Directory.Exists(Path.Combine(RepositoryRoot(), ".git")) && !File.Exists(Path.Combine(RepositoryRoot(), ".git")))
            throw new Xunit.Sdk.XunitException("needs git and a git checkout");
        var clone = folder.PathOf("clone");
        var (cloned, cloneOutput) = Tools.Run(git, new Dictionary<string, string?>(), TimeSpan.FromSeconds(60), "clone", "--quiet", RepositoryRoot(), clone);
        Assert.True(cloned == 0, cloneOutput);
        return clone;
    }

    /// <summary>Without a display the one command says so in one line and stops, before building (a fresh clone has nothing built).</summary>
    [Theory]
    [InlineData(null, "No display: DISPLAY and WAYLAND_DISPLAY are unset.")]
    [InlineData("wayland-0", "No X display: DISPLAY is unset.")]
    public void Without_a_display_it_says_so_at_once_and_builds_nothing(string? wayland, string expected)
    {
        using var folder = new TempFolder();
        var clone = FreshClone(folder);
        var bin = StandIns(folder, "");

        var (status, output) = RunScript(Path.Combine(clone, "lumbra"), bin, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = wayland },
            TimeSpan.FromSeconds(60), "--open", "fox");

        Assert.Equal(2, status);
        Assert.StartsWith(expected, output.Trim());
        Assert.Single(output.Trim().Split('\n'));
        Assert.False(Directory.Exists(Path.Combine(clone, "src", "Lumbra.Desktop", "bin")), "it built the game");
    }
}
