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
        Assert.True(options!.Uncapped);
    }

    [Fact]
    public void No_options_mean_an_ordinary_capped_window()
    {
        var (status, options, _) = Run();

        Assert.Equal(0, status);
        Assert.Equal(new DesktopOptions(), options);
        Assert.False(options!.Uncapped);
    }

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
    [InlineData("--frames many", "many")]
    [InlineData("--screenshot out.png", "--frames")]
    public void Bad_arguments_fail_with_a_message_naming_them(string args, string named)
    {
        var (status, options, error) = Run(args.Split(' '));

        Assert.NotEqual(0, status);
        Assert.Null(options);
        Assert.Contains(named, error);
    }

    private static (int status, DesktopOptions? options, string error) Run(params string[] args)
    {
        DesktopOptions? seen = null;
        var error = new StringWriter();
        var status = new DesktopCommandLine(o =>
        {
            seen = o;
            return 0;
        }).Invoke(args, new StringWriter(), error);
        return (status, seen, error.ToString());
    }
}
