/*
 * Checks how DisplayProbe reads X display strings and which problem it reports when no display can
 * be used. FindProblem takes its variable lookup as a delegate, so each case supplies its own
 * DISPLAY and WAYLAND_DISPLAY.
 */
using Lumbra.Desktop.Hosting;
using Xunit;

namespace Lumbra.Tests.Desktop;

public class DisplayProbeTests
{
    /// <summary>
    /// Null stands for "not a local display": a host before the colon, no colon, or no number after
    /// it. "unix:3" still counts as local, and the ".0" of ":12.0" is dropped.
    /// </summary>
    [Theory]
    [InlineData(":0", 0)]
    [InlineData(":12.0", 12)]
    [InlineData("unix:3", 3)]
    [InlineData("remote:0", null)]
    [InlineData("10.0.0.2:1.0", null)]
    [InlineData("garbage", null)]
    [InlineData(":x", null)]
    public void Local_displays_are_told_from_remote_ones(string display, int? number) =>
        Assert.Equal(number, DisplayProbe.LocalDisplayNumber(display));

    [Theory]
    [InlineData(null, null, "DISPLAY and WAYLAND_DISPLAY are unset")]
    [InlineData("", "", "DISPLAY and WAYLAND_DISPLAY are unset")]
    [InlineData(null, "wayland-0", "needs XWayland")]
    [InlineData(":4917", null, "No X server answers on DISPLAY=:4917")]
    public void A_missing_display_is_named_before_any_window_opens(string? display, string? wayland, string expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // GetValueOrDefault gives null for other names.
        var problem = DisplayProbe.FindProblem(name => env.GetValueOrDefault(name));

        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void A_remote_display_that_cannot_be_reached_is_named() =>
        Assert.Contains("No connection to the X server on DISPLAY=nosuchhost.invalid:0",
            DisplayProbe.FindProblem(name => name == "DISPLAY" ? "nosuchhost.invalid:0" : null));
}
