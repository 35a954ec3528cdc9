using Xunit;

namespace Lumbra.Tests.Desktop;

public class DesktopNoDisplayTests
{
    [Theory]
    [InlineData(null, "No display: DISPLAY and WAYLAND_DISPLAY are unset")]
    [InlineData(":4917", "No X server answers on DISPLAY=:4917")]
    public void Without_a_display_the_app_says_so_and_exits_with_status_2(string? display, string message)
    {
        // The frame limit ends the run by itself should a display turn up after all.
        using var app = DesktopAppProcess.Start(display, "--frames", "1");

        Assert.Equal(2, app.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains(message, app.Output);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_registered_ones()
    {
        using var app = DesktopAppProcess.Start(null, "--scene", "Nowhere");

        // With no display either, a status of 1 and not 2 proves that the scene is checked first.
        Assert.Equal(1, app.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("Unknown scene 'Nowhere'. Registered scenes: Splash, Main2, Main, Demo, gallery, privacy, Create, ads.", app.Output);
    }

    /// <summary>
    /// Neither folder can be created, even by root: /proc takes no new folders, and /dev/null is a
    /// device, not a directory.
    /// </summary>
    [Theory]
    [InlineData("/proc/lumbra-data")]
    [InlineData("/dev/null/lumbra-data")]
    public void A_data_folder_that_cannot_be_made_is_reported_and_the_app_runs_on(string folder)
    {
        using var app = DesktopAppProcess.Start(null, "--data-dir", folder, "--frames", "1");

        // It gets as far as looking for a display, which a crash at the data folder never did.
        Assert.Equal(2, app.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains($"Data folder {folder} cannot be created", app.Output);
        Assert.DoesNotContain("Unhandled exception", app.Output);
    }

    [Theory]
    [InlineData("--open|nosuch", 1, "Unknown picture 'nosuch'. Built-in pictures: apple, argyle,")]
    [InlineData("--scene|Nowhere|--open|fox", 1, "Unknown scene 'Nowhere'")]
    [InlineData("--screenshot-dir|/proc/lumbra-shots", 1, "--screenshot-dir /proc/lumbra-shots cannot be written")]
    [InlineData("--frame-log|/proc/lumbra/frames.txt", 1, "--frame-log /proc/lumbra/frames.txt cannot be written")]
    [InlineData("--data-dir|/", 1, "--data-dir / is refused: / is a system folder")]
    [InlineData("--data-dir|/etc", 1, "--data-dir /etc is refused: /etc is a system folder")]
    // Names are matched without regard to case: these pass, and only the missing display stops them.
    [InlineData("--open|HEART", 2, "No display")]
    [InlineData("--scene|demo", 2, "No display")]
    [InlineData("--scene|GALLERY", 2, "No display")]
    public void What_the_options_name_is_checked_before_any_window_opens(string args, int status, string message)
    {
        using var app = DesktopAppProcess.Start(null, args.Split('|'));

        Assert.Equal(status, app.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains(message, app.Output);
    }
}
