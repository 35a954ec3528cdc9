/*
 * Runs the app against a fake desktop portal on a private session bus and reads the theme off
 * single pixels. Each test starts the bus, then the portal on its address, sets the colour scheme
 * and only then starts the app, so the app finds the preference at launch. Scheme 1 stands for
 * dark and 2 for light. Being using declarations, they are disposed in reverse: the app first, the
 * bus last.
 */
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// The theme in the real window at 540 x 960, the desktop's preference coming from a fake portal
/// on a private session bus: the board and the home screen in each theme, and Settings following
/// a desktop switch at once while the choice made in it wins over the desktop.
/// </summary>
[Collection(SecondWindowCollection.Name)]
public class NightModeWindowTests
{
    private static readonly string ShotsFolder = ShotArchive.Folder("night");

    // The colours the probes look for, as the screen shows them.
    private static readonly (byte, byte, byte) DarkBoard = (26, 27, 33);
    /// <summary>
    /// Paper is the home screen's background; surface is that of the top bar, the footer and the
    /// Settings card.
    /// </summary>
    private static readonly (byte, byte, byte) LightPaper = (246, 241, 233);
    private static readonly (byte, byte, byte) DarkPaper = (19, 20, 27);
    private static readonly (byte, byte, byte) LightSurface = (255, 255, 255);
    private static readonly (byte, byte, byte) DarkSurface = (37, 40, 50);

    // Window points at this size: the splash's settings button, the theme buttons in Settings,
    // a point on the Settings card, the library tab, the top bar.
    private const int SplashSettingsX = 270;
    private const int SplashSettingsY = 709;
    private const int ThemeY = 510;
    private const int SystemX = 242;
    private const int DarkX = 368;
    private const int CardX = 150;
    private const int CardY = 215;
    private const int LibraryTabX = 90;
    private const int FooterY = 900;

    private readonly XvfbDisplay display;

    public NightModeWindowTests(XvfbDisplay display) => this.display = display;

    /// <summary>
    /// A tolerance of 8 allows for small differences in drawing while light and dark shades stay
    /// far apart.
    /// </summary>
    private static bool Near((byte, byte, byte) seen, (byte, byte, byte) expected) => ScreenImage.Near(seen, expected, 8);

    /// <summary>
    /// The bus address goes in through the environment, so the app talks to the private bus and not
    /// to the session bus of the machine running the tests.
    /// </summary>
    private DesktopAppProcess Start(PrivateSessionBus bus, params string[] args) =>
        DesktopAppProcess.Start(display.Name, new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address },
            ["--size", "540x960", .. args]);

    [WindowTheory(NeedsXdotool = true, NeedsDBus = true)]
    [InlineData(1u, "dark")]
    [InlineData(2u, "light")]
    public void The_board_and_the_home_screen_open_in_the_desktops_theme(uint scheme, string name)
    {
        var dark = name == "dark";
        Directory.CreateDirectory(ShotsFolder);
        using var bus = PrivateSessionBus.Start();
        using var portal = FakeDesktopPortal.Start(bus.Address);
        portal.ColorScheme = scheme;
        using var app = Start(bus, "--open", "castle", "--zoom", "0.85");
        app.FindWindow();

        // The bar's colour alone would pass before the board is drawn; more than 20 colour changes
        // along row 400 show that the numbers are there too.
        var board = app.ScreenshotWhen(s => Near(s.Pixel(270, 5), dark ? DarkSurface : LightSurface) && s.ColorChangesAlongRow(400) > 20,
            $"the board's numbers under a {name} top bar");
        Save(board, $"board-{name}.png");

        app.PressKey("Escape");
        app.ScreenshotWhen(s => Near(s.Pixel(5, 5), dark ? DarkPaper : LightPaper), $"the {name} home screen");
        app.Click(LibraryTabX, FooterY);
        // Holds the shot before the current one, so the wait ends only when two in a row are
        // identical between rows 150 and 850. The first shot has nothing to compare with and never
        // passes, and the colour changes along row 236 rule out a page that is still because it is
        // empty.
        ScreenImage? previous = null;
        var home = app.ScreenshotWhen(s =>
        {
            var settled = previous != null && s.ColorChangesAlongRow(236) > 6 && ScreenImage.Differences(previous, s, 150, 850) == 0;
            previous = s;
            return settled;
        }, $"the library's cells in place, {name}");
        Save(home, $"home-{name}.png");
        Assert.True(Near(home.Pixel(5, 5), dark ? DarkPaper : LightPaper));
        Assert.True(Near(home.Pixel(270, 940), dark ? DarkSurface : LightSurface), "the footer");
    }

    [WindowFact(NeedsXdotool = true, NeedsDBus = true)]
    public void Settings_follows_a_desktop_switch_at_once_and_the_choice_in_it_wins()
    {
        Directory.CreateDirectory(ShotsFolder);
        using var bus = PrivateSessionBus.Start();
        using var portal = FakeDesktopPortal.Start(bus.Address);
        portal.ColorScheme = 1;
        // The test needs the splash to stay up until its settings button is clicked below.
        using var app = Start(bus, "--set", "Splash:AutoLaunchSeconds=0");
        app.FindWindow();

        var splash = app.ScreenshotWhen(s => Near(s.Pixel(5, 5), DarkBoard), "the splash in the dark");
        Save(splash, "splash-dark.png");
        app.Click(SplashSettingsX, SplashSettingsY);
        app.ScreenshotWhen(s => Near(s.Pixel(CardX, CardY), DarkSurface), "Settings in the dark");
        Save(app.ScreenshotWhenStill(), "settings-dark.png");

        // Announces the change to the running app, unlike setting ColorScheme before the start. No
        // click follows, so the card can turn light only by the app listening.
        portal.AnnounceColorScheme(2);
        app.ScreenshotWhen(s => Near(s.Pixel(CardX, CardY), LightSurface), "Settings turning light with the desktop");
        Save(app.ScreenshotWhenStill(), "settings-light.png");

        app.Click(DarkX, ThemeY);
        app.ScreenshotWhen(s => Near(s.Pixel(CardX, CardY), DarkSurface), "Settings dark by the choice in it");
        // The desktop is already light, so it goes to dark first to make the second announcement a
        // real switch. It ends on light, the opposite of the choice, or a dark card would prove
        // nothing.
        portal.AnnounceColorScheme(1);
        portal.AnnounceColorScheme(2);
        // Nothing is expected to change, so there is no condition to wait for; ten frames give a
        // wrong switch time to show.
        app.WaitFrames(10);
        var chosen = app.Screenshot();
        Save(chosen, "settings-chosen-dark.png");
        Assert.True(Near(chosen.Pixel(CardX, CardY), DarkSurface), "the choice wins over the desktop's light");

        // The last announced scheme was light, so handing the theme back to the system must turn
        // the card light with no new announcement.
        app.Click(SystemX, ThemeY);
        app.ScreenshotWhen(s => Near(s.Pixel(CardX, CardY), LightSurface), "Settings following the desktop's light again");
    }

    private static void Save(ScreenImage shot, string name) => File.Copy(shot.Path, Path.Combine(ShotsFolder, name), overwrite: true);
}
