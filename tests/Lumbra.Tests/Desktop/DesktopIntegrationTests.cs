using Lumbra.Desktop.Hosting;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Desktop;

/// <summary>--install-desktop and --uninstall-desktop in a temporary home: valid files in the right places, and nothing left behind.</summary>
public class DesktopIntegrationTests
{
    private const string Id = DesktopIntegration.AppId;

    /// <summary>Every folder and file under <paramref name="root"/>, with each file's bytes.</summary>
    private static SortedDictionary<string, string> Snapshot(string root) => new(
        Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .ToDictionary(p => Path.GetRelativePath(root, p), p => File.Exists(p) ? Convert.ToBase64String(File.ReadAllBytes(p)) : "folder"),
        StringComparer.Ordinal);

    private static (int? status, string output) Run(string home, string? dataHome, string option)
    {
        // HOME and XDG_DATA_HOME both come from the test, which keeps the install out of the real
        // user's folders.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = dataHome };
        // The null is the display: installing and uninstalling have to work without one.
        using var app = DesktopAppProcess.Start(null, env, option);
        var status = app.WaitForExit(TimeSpan.FromSeconds(30));
        return (status, app.Output);
    }

    [Theory]
    // XDG_DATA_HOME names a folder the user already keeps things in.
    [InlineData(true)]
    // No XDG_DATA_HOME: the files go under ~/.local/share, which does not exist yet.
    [InlineData(false)]
    public void Install_puts_valid_files_in_the_user_data_folder_and_uninstall_leaves_it_as_it_was(bool xdgDataHome)
    {
        using var folder = new TempFolder();
        var home = folder.PathOf("home with space");
        Directory.CreateDirectory(home);
        var dataHome = xdgDataHome ? folder.PathOf("data home") : Path.Combine(home, ".local", "share");
        // The neighbour's entry and the empty hicolor folder are there to be kept: an uninstall
        // that cleared whole folders, or pruned each empty one, would change the snapshot.
        if (xdgDataHome)
        {
            Directory.CreateDirectory(Path.Combine(dataHome, "applications"));
            File.WriteAllText(Path.Combine(dataHome, "applications", "editor.desktop"), "[Desktop Entry]\n");
            Directory.CreateDirectory(Path.Combine(dataHome, "icons", "hicolor"));
        }
        // Taken over the whole temporary folder, not just dataHome, so stray files in the home
        // count too. The marker "folder" cannot be mistaken for a file's content, since Base64
        // text has a length divisible by four and the marker has six characters.
        var before = Snapshot(folder.FullPath);

        var (installed, output) = Run(home, xdgDataHome ? dataHome : null, "--install-desktop");

        Assert.True(installed == 0, output);
        var entry = Path.Combine(dataHome, "applications", Id + ".desktop");
        var metainfo = Path.Combine(dataHome, "metainfo", Id + ".metainfo.xml");
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256 })
        {
            var icon = ScreenImage.TryLoad(Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png"));
            Assert.True(icon != null && icon.Width == size && icon.Height == size, $"no {size} px icon");
        }
        AssertAccepted("desktop-file-validate", entry);
        AssertAccepted("appstreamcli", "validate", "--no-net", metainfo);
        // The entry starts the program that installed it.
        var exec = File.ReadLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Contains("Lumbra.Desktop.dll", exec);
        Assert.Contains($"Icon={Id}", File.ReadAllText(entry));

        var (removed, removeOutput) = Run(home, xdgDataHome ? dataHome : null, "--uninstall-desktop");

        Assert.True(removed == 0, removeOutput);
        // Without XDG_DATA_HOME the first snapshot holds no .local at all, so the uninstall must
        // also remove the parent folders that the install made.
        Assert.Equal(before, Snapshot(folder.FullPath));
    }

    /// <summary>
    /// Inside quotes, the characters $, ", ` and \ are escaped twice: once for the quoted argument,
    /// then again because a backslash in an entry's value is itself escaped. So $ becomes \$ and
    /// then \\$, and one backslash ends up as four. A percent sign is doubled because a single one
    /// starts a field code, and a plain path stays unquoted.
    /// </summary>
    [Theory]
    [InlineData("/opt/lumbra/Lumbra.Desktop", "Exec=/opt/lumbra/Lumbra.Desktop")]
    [InlineData("/home/ann/my games/lumbra", "Exec=\"/home/ann/my games/lumbra\"")]
    [InlineData("/srv/a$b\"c`d\\e/lumbra", "Exec=\"/srv/a\\\\$b\\\\\"c\\\\`d\\\\\\\\e/lumbra\"")]
    [InlineData("/srv/100%/lumbra", "Exec=/srv/100%%/lumbra")]
    public void The_exec_line_quotes_the_program_by_the_desktop_entry_rules(string program, string line) =>
        Assert.Contains(line + "\n", DesktopIntegration.WithExec("[Desktop Entry]\nExec=lumbra\nName=Lumbra\n", [program]));

    [Theory]
    [InlineData("/opt/lumbra\nExec=/tmp/evil/Lumbra.Desktop")]
    [InlineData("/opt/lumbra\r/Lumbra.Desktop")]
    [InlineData("/opt/lumbra\t/Lumbra.Desktop")]
    [InlineData("/opt/lumbra\u0085/Lumbra.Desktop")]
    public void A_control_character_in_the_command_is_refused_rather_than_written_into_the_entry(string program) =>
        Assert.Throws<ArgumentException>(() => DesktopIntegration.WithExec("[Desktop Entry]\nExec=lumbra\n", [program]));

    [Fact]
    public void A_line_break_in_the_data_folder_path_installs_nothing_and_says_why()
    {
        using var folder = new TempFolder();
        var dataHome = folder.PathOf("data\nfile /etc/passwd");

        var (status, output) = Run(folder.FullPath, dataHome, "--install-desktop");

        Assert.Equal(1, status);
        Assert.Contains("holds a control character", output);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.FullPath));
    }

    private static void AssertAccepted(string tool, params string[] args)
    {
        // A missing validator fails the test instead of skipping it, so an unchecked file cannot
        // pass for a valid one.
        if (Tools.Find(tool) is not { } path)
            throw new Xunit.Sdk.XunitException($"{tool} is not installed (see .ci/run)");
        var (status, text) = Tools.Run(path, new Dictionary<string, string?>(), TimeSpan.FromSeconds(30), args);
        Assert.True(status == 0, $"{tool} refused the file:\n{text}");
    }
}
