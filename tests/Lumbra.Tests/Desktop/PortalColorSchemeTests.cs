/*
 * The bus tests share one order: start a private daemon, start the fake portal on it, set the
 * portal's answer, and only then start the scheme through ReadFrom, since the first read begins
 * with the scheme. Later changes arrive as signals, so a test polls Preference until an expected
 * change shows. A signal that must be ignored shows nothing to poll for, so that check follows a
 * round trip to the scheme's connection instead.
 */
using Lumbra.Desktop.Portal;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Ui;
using Lumbra.Platform;
using Lumbra.Services;
using Lumbra.Tests.Home;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;
using Lumbra.Tests.Theming;
using Lumbra.Ui;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// The desktop's colour-scheme preference read from a fake portal on a private D-Bus daemon:
/// the first read, the portal's change signals (and an impostor's, ignored), the failures that
/// leave no preference without hanging, and the choice in Settings winning over the portal.
/// </summary>
public sealed class PortalColorSchemeTests
{
    /// <summary>
    /// A ceiling for calls and polls, not a delay: a passing test moves on as soon as its condition
    /// holds.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private static PortalColorScheme ReadFrom(PrivateSessionBus bus, TimeSpan? callTimeout = null)
    {
        var scheme = PortalColorScheme.Start(bus.Address, callTimeout ?? Limit);
        // Twenty seconds leaves room for two calls in a row, ReadOne and then Read, that each use
        // up the ten-second limit.
        Assert.True(scheme.FirstRead.Wait(Limit + Limit), "the first read ends");
        return scheme;
    }

    /// <summary>
    /// The value 7 is outside the known 0 to 2 and must count as no preference. The rows with true
    /// expect the same mapping when the answer comes through Read.
    /// </summary>
    [DBusTheory]
    [InlineData(1u, false, ColorScheme.PreferDark)]
    [InlineData(2u, false, ColorScheme.PreferLight)]
    [InlineData(0u, false, ColorScheme.NoPreference)]
    [InlineData(1u, true, ColorScheme.PreferDark)]
    [InlineData(2u, true, ColorScheme.PreferLight)]
    [InlineData(7u, false, ColorScheme.NoPreference)]
    public void The_first_read_takes_the_portals_answer_asking_older_portals_with_read(uint answer, bool onlyRead, ColorScheme expected)
    {
        using var bus = PrivateSessionBus.Start();
        using var portal = FakeDesktopPortal.Start(bus.Address);
        portal.ColorScheme = answer;
        portal.OnlyRead = onlyRead;

        using var scheme = ReadFrom(bus);

        Assert.Equal(expected, scheme.Preference);
        // Compares the whole call list in order, so a needless Read after a successful ReadOne
        // fails as well.
        Assert.Equal(onlyRead ? ["ReadOne", "Read"] : new[] { "ReadOne" }, portal.SettingsCalls.Select(c => c.Member));
    }

    [DBusFact]
    public void The_portals_change_signals_apply_while_an_impostors_and_other_keys_are_ignored()
    {
        using var bus = PrivateSessionBus.Start();
        using var portal = FakeDesktopPortal.Start(bus.Address);
        portal.ColorScheme = 2;
        using var scheme = ReadFrom(bus);
        Assert.Equal(ColorScheme.PreferLight, scheme.Preference);
        // Single also checks that the first read took one call. Its sender is the scheme's own bus
        // name, needed below to address that connection.
        var client = portal.SettingsCalls.Single().Sender;

        portal.AnnounceColorScheme(1);
        Poll.Until(() => scheme.Preference == ColorScheme.PreferDark, "the portal's switch to dark", Limit);

        // The preference is dark here and both messages carry 2, so accepting either one would
        // turn it light and fail the check below.
        portal.ImpostorAnnouncesColorScheme(2, client);
        portal.AnnounceColorScheme(2, key: "accent-color");
        portal.RoundTripTo(client);
        Assert.Equal(ColorScheme.PreferDark, scheme.Preference);

        // Also shows that the scheme still listens after the messages it ignored.
        portal.AnnounceColorScheme(0);
        Poll.Until(() => scheme.Preference == ColorScheme.NoPreference, "the portal's switch to no preference", Limit);
    }

    /// <summary>
    /// A null script means that no portal is started at all; the others start one and spoil its
    /// answer.
    /// </summary>
    public static TheoryData<string, Action<FakeDesktopPortal>?> Failures => new()
    {
        { "no portal on the bus", null },
        { "no such setting", p => p.ColorScheme = null },
        { "no answer", p => p.SettingsSilent = true },
    };

    [DBusTheory]
    [MemberData(nameof(Failures))]
    public void Without_an_answer_there_is_no_preference_a_line_in_the_log_and_no_hang(string why, Action<FakeDesktopPortal>? script)
    {
        using var bus = PrivateSessionBus.Start();
        using var portal = script == null ? null : FakeDesktopPortal.Start(bus.Address);
        if (portal != null)
            script!(portal);
        // Capture starts before the scheme does, because the line is logged during the first read.
        using var logs = Log.Capture();

        // The silent portal ends only by this time-out, so 300 ms keeps the case short and far
        // inside ReadFrom's wait.
        using var scheme = ReadFrom(bus, callTimeout: TimeSpan.FromMilliseconds(300));

        Assert.True(scheme.Preference == ColorScheme.NoPreference, why);
        Assert.Contains(logs.Lines, l => l.Contains("No desktop colour-scheme preference from the portal"));
    }

    [Fact]
    public void With_no_session_bus_there_is_no_preference_and_a_line_in_the_log()
    {
        using var logs = Log.Capture();
        using var scheme = PortalColorScheme.Start(null);
        // Without an address there is nothing to wait for: the read must be complete when Start
        // returns.
        Assert.True(scheme.FirstRead.IsCompleted);
        Assert.Equal(ColorScheme.NoPreference, scheme.Preference);
        Assert.Contains(logs.Lines, l => l.Contains("No session bus"));
    }

    [DBusFact]
    public void The_choice_in_settings_wins_over_the_portal_and_system_follows_it_again()
    {
        using var bus = PrivateSessionBus.Start();
        using var portal = FakeDesktopPortal.Start(bus.Address);
        portal.ColorScheme = 1;
        using var scheme = ReadFrom(bus);
        {
            // The scheme is registered before the home scene is built, so the theme finds it from
            // the start. The inner block disposes the scene before the scheme it uses.
            using var home = MainSceneHarness.Home(withCatalogue: false, before: w => w.Services.Set<IColorSchemeSource>(scheme));
            var theme = Lumbra.Ui.Theme.Of(home.World);
            Assert.True(theme.Palette.IsDark, "the portal prefers dark");
            var settings = NightModeTests.ShowSettings(home);

            home.Host.Input.Click(NightModeTests.Face(settings, ThemeMode.Light).Object);
            home.Host.Step();
            Assert.False(theme.Palette.IsDark);

            portal.AnnounceColorScheme(2);
            Poll.Until(() => scheme.Preference == ColorScheme.PreferLight, "the portal's switch to light", Limit);
            // Ending on dark keeps the portal opposed to the player's light choice, so the palette
            // shows which of the two wins.
            portal.AnnounceColorScheme(1);
            Poll.Until(() => scheme.Preference == ColorScheme.PreferDark, "the portal's switch to dark", Limit);
            home.Host.Step();
            Assert.False(theme.Palette.IsDark, "the player chose light");

            home.Host.Input.Click(NightModeTests.Face(settings, ThemeMode.System).Object);
            home.Host.Step();
            Assert.True(theme.Palette.IsDark, "System follows the portal again");
        }
    }
}
