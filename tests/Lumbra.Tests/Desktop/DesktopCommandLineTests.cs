/*
 * Checks how command-line arguments turn into a DesktopOptions or into a refusal, without opening
 * a window. The tests go through Run, which hands DesktopCommandLine a callback in place of a real
 * host, invokes it with the arguments and returns the status, the options the callback received
 * and the error text. Accepted arguments are judged by the options, refused ones by a non-zero
 * status, options that stayed null and a message naming the culprit.
 */
using Lumbra.Desktop.Hosting;
using Xunit;

namespace Lumbra.Tests.Desktop;

public class DesktopCommandLineTests
{
    [Fact]
    public void Every_option_reaches_the_host()
    {
        var (status, options, _) = Run(
            "--data-dir", "/tmp/d", "--size", "540x960", "--phone", "--screenshot", "/tmp/s/out.png", "--frames", "30",
            "--frame-log", "f.txt", "--scene", "Demo", "--screenshot-dir", "shots");

        Assert.Equal(0, status);
        Assert.Equal(new DesktopOptions
        {
            DataDir = "/tmp/d",
            Size = new WindowSize(540, 960),
            Phone = true,
            Screenshot = "/tmp/s/out.png",
            Frames = 30,
            FrameLog = "f.txt",
            Scene = "Demo",
            ScreenshotDir = "shots",
        }, options);
        // The expected value above never sets Uncapped, and default options have it false, so it
        // has to follow from the other options given here.
        Assert.True(options!.Uncapped);
    }

    [Fact]
    public void No_options_mean_an_ordinary_capped_window()
    {
        var (status, options, _) = Run();

        Assert.Equal(0, status);
        // Comparing with a fresh DesktopOptions covers every default at once, so a parser that
        // fills in something for an absent option fails here.
        Assert.Equal(new DesktopOptions(), options);
        Assert.False(options!.Uncapped);
    }

    /// <summary>
    /// The separator may be x or X. A width of 64 is accepted here, while 63 is refused in the
    /// theory below, which pins the lower limit from both sides.
    /// </summary>
    [Theory]
    [InlineData("--size 540x960", 540, 960)]
    [InlineData("--size 1080X1920", 1080, 1920)]
    [InlineData("--size 64x16384", 64, 16384)]
    public void Sizes_are_width_by_height(string args, int width, int height)
    {
        var (_, options, _) = Run(args.Split(' '));

        Assert.Equal(new WindowSize(width, height), options!.Size);
    }

    [Theory]
    [InlineData("--fullscreen", "--fullscreen")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 540x", "--size")]
    [InlineData("--size -5x960", "--size")]
    [InlineData("--size 63x960", "--size")]
    [InlineData("--size 540x960x2", "--size")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames many", "--frames 'many' is not a whole number")]
    [InlineData("--frames 2.5", "--frames '2.5'")]
    [InlineData("--screenshot out.png", "--frames")]
    [InlineData("--screenshot|x.jpg|--frames|1", "give a name ending in .png")]
    [InlineData("--zoom NaN", "--zoom 'NaN' is not a number from 0")]
    [InlineData("--zoom Infinity", "--zoom 'Infinity'")]
    [InlineData("--zoom 1.5", "--zoom '1.5'")]
    [InlineData("--zoom abc", "--zoom 'abc'")]
    [InlineData("--set novalue", "--set 'novalue' is not KEY=VALUE")]
    [InlineData("--set =x", "--set '=x'")]
    [InlineData("--data-dir|", "--data-dir needs a value")]
    [InlineData("--data-dir=", "--data-dir")]
    [InlineData("--frame-log| ", "--frame-log needs a value")]
    [InlineData("--screenshot-dir|", "--screenshot-dir needs a value")]
    [InlineData("--open|", "--open needs a value")]
    public void Bad_arguments_fail_with_a_plain_message_naming_them(string args, string message)
    {
        // A row containing '|' is split there instead of at spaces, which lets a value be empty or
        // blank: "--data-dir|" becomes "--data-dir" and "", and "--frame-log| " passes a single
        // space.
        var (status, options, error) = Run(args.Split(args.Contains('|') ? '|' : ' '));

        Assert.NotEqual(0, status);
        // Null means the callback never ran, so a refused command line does not reach the host.
        Assert.Null(options);
        Assert.Contains(message, error);
        // An exception's type name in the message would show up as "System.".
        Assert.DoesNotContain("System.", error);
    }

    [Fact]
    public void Settings_and_a_zoom_reach_the_host_as_given()
    {
        // "C=" passes because only the key must be non-empty ("=x" is refused above), and "S.PNG"
        // shows that the .png check ignores case.
        var (status, options, _) = Run("--set", "A:B=1", "--set", "C=", "--zoom", "0.25", "--screenshot", "S.PNG", "--frames", "1");

        Assert.Equal(0, status);
        Assert.Equal(["A:B=1", "C="], options!.Settings);
        Assert.Equal(0.25f, options.Zoom);
    }

    private static (int status, DesktopOptions? options, string error) Run(params string[] args)
    {
        DesktopOptions? seen = null;
        var error = new StringWriter();
        // The callback returns 0, so a non-zero status can only come from the command line's own
        // refusal.
        var status = new DesktopCommandLine(o =>
        {
            seen = o;
            return 0;
        }).Invoke(args, new StringWriter(), error);
        return (status, seen, error.ToString());
    }
}
