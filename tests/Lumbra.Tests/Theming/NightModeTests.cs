/*
 * Runs the main scene without a window and checks which colours it shows for a stored theme mode
 * and a desktop preference. Each test sets the scripted desktop, builds a harness through Home,
 * then compares live Image, Camera, Label and mesh colours with the ThemePalette entries. Changes
 * made while the scene runs are followed by a host step before the colours are read again. The
 * static helpers at the end open the heart board, open Settings and find a mode's button.
 */
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Platform;
using Lumbra.Services;
using Lumbra.Tests.Home;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;
using Lumbra.Ui;


namespace Lumbra.Tests.Theming;

/// <summary>
/// The theme on the real main scene, headless: which palette the player's choice and the
/// desktop's preference give, a switch recolouring the open screens at once, the board keeping
/// its greys and numbers, and the choice in Settings kept for the next run.
/// </summary>
public sealed class NightModeTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a preference set in one case
    /// does not reach another.
    /// </summary>
    private readonly ScriptedColorScheme desktop = new();

    private MainSceneHarness Home(ThemeMode? stored = null, TempFolder? folder = null) =>
        MainSceneHarness.Home(withCatalogue: false, folder: folder, before: w =>
        {
            // The harness gets the scripted source in place of a real desktop's, so results do not
            // depend on the machine. With no stored mode the key is left unwritten, which is how a
            // first run and a second run on a shared folder are both set up.
            w.Services.ColorScheme = desktop;
            if (stored is { } mode)
                w.Prefs.SetInt(Theme.ModeKey, (int)mode);
        });

    private static Color Background(MainSceneHarness home) => home.Scene.Home.Canvas.Object.Find("Background")!.GetComponent<Image>()!.Color;

    private static ThemePalette Expected(bool dark) => dark ? ThemePalette.Dark : ThemePalette.Light;

    [Theory]
    [InlineData(null, ColorScheme.NoPreference, false)]
    [InlineData(null, ColorScheme.PreferDark, true)]
    [InlineData(ThemeMode.System, ColorScheme.PreferLight, false)]
    [InlineData(ThemeMode.Light, ColorScheme.PreferDark, false)]
    [InlineData(ThemeMode.Dark, ColorScheme.PreferLight, true)]
    [InlineData(ThemeMode.Dark, ColorScheme.NoPreference, true)]
    public void The_choice_in_settings_wins_and_system_follows_the_desktop_light_when_it_states_none(ThemeMode? stored, ColorScheme system, bool dark)
    {
        // Set before the scene is built, so these cases cover the starting palette and not a
        // switch. For example, a stored Dark with a desktop preferring light must give the dark
        // Paper colour.
        desktop.Preference = system;
        using var home = Home(stored);

        Assert.Equal(dark, Theme.Of(home.World).Palette.IsDark);
        Assert.Equal(Expected(dark)[ThemeColor.Paper], Background(home));
    }

    [Fact]
    public void A_stored_mode_this_version_does_not_know_is_taken_as_system()
    {
        desktop.Preference = ColorScheme.PreferDark;
        // The cast lets a number through that the test counts on no ThemeMode having. The dark
        // desktop then makes the fallback visible: System gives the dark palette.
        using var home = Home((ThemeMode)7);
        Assert.Equal(ThemeMode.System, Theme.Of(home.World).Mode);
        Assert.True(Theme.Of(home.World).Palette.IsDark);
    }

    [Fact]
    public void A_desktop_switch_recolors_the_open_board_at_once_but_its_greys_and_numbers_stay_as_they_were()
    {
        using var home = Home();
        var board = OpenHeart(home);
        var painted = board.tiles.First();
        // The selected number is static state and is set to the tile's own number before Paint, so
        // the tile is painted in its own colour, which is compared after the switch.
        GameState.selectedNumber = painted.number;
        painted.Paint();
        var unpainted = board.tiles.First(t => !t.isPainted);
        // ToArray takes a copy, so the later comparison is with the colours from before the switch
        // and not with the live mesh.
        var covers = board.coverMesh!.QuadColors.ToArray();
        var numbers = board.numberLabels!.Color;
        var camera = home.World.Find("Board Camera")!.GetComponent<Camera>()!;
        Assert.Equal(ThemePalette.Light[ThemeColor.Board], camera.BackgroundColor);
        Assert.Equal(ThemePalette.Light[ThemeColor.BoardGrid], board.mainMesh!.QuadColors[unpainted.index]);

        desktop.Preference = ColorScheme.PreferDark;
        // A single step is all the switch is given: the camera, the meshes and the top bar must
        // have the dark colours by the end of it.
        home.Host.Step();

        Assert.Equal(ThemePalette.Dark[ThemeColor.Board], camera.BackgroundColor);
        Assert.Equal(ThemePalette.Dark[ThemeColor.BoardGrid], board.mainMesh!.QuadColors[unpainted.index]);
        Assert.Equal(painted.color, board.mainMesh.QuadColors[painted.index]);
        Assert.Equal(covers, board.coverMesh!.QuadColors.ToArray());
        Assert.Equal(numbers, board.numberLabels!.Color);
        Assert.Equal(ThemePalette.Dark[ThemeColor.Surface], home.World.Find("Top Bar")!.GetComponent<Image>()!.Color);
        Assert.Equal(ThemePalette.Dark[ThemeColor.Ink], home.World.Find("Title")!.GetComponent<Label>()!.Color);
        // The frame around every grey reads darker than the grey itself, so the squares stand apart.
        Assert.All(board.tiles.Where(t => !t.isPainted), t => Assert.True(Luma(t.gray) > Luma(ThemePalette.Dark[ThemeColor.BoardGrid]) + 0.1f));

        // Opened again in the dark, the board starts dark.
        home.Controller.OnMainBackClick();
        home.StepUntil(() => home.OnHome, "the home screen");
        Assert.Equal(ThemePalette.Dark[ThemeColor.Paper], Background(home));
        // The board is fetched anew after the trip home, so the check below reads the mesh of this
        // second opening.
        board = OpenHeart(home);
        Assert.Equal(ThemePalette.Dark[ThemeColor.BoardGrid], board.mainMesh!.QuadColors[board.tiles.First(t => !t.isPainted).index]);
    }

    [Fact]
    public void The_choice_in_settings_applies_at_once_and_is_kept_for_the_next_run()
    {
        using var folder = new TempFolder();
        // The desktop prefers dark through both runs, so a light palette can come only from the
        // player's choice.
        desktop.Preference = ColorScheme.PreferDark;
        using (var home = Home(folder: folder))
        {
            var settings = ShowSettings(home);
            Assert.True(Theme.Of(home.World).Palette.IsDark);
            Assert.Equal(ThemePalette.Dark[ThemeColor.Surface], settings.Find("Card")!.GetComponent<Image>()!.Color);
            Assert.Equal(ThemePalette.Dark[ThemeColor.Accent], Face(settings, ThemeMode.System).Color);

            home.Host.Input.Click(Face(settings, ThemeMode.Light).Object);
            home.Host.Step();

            Assert.Equal(ThemePalette.Light[ThemeColor.Surface], settings.Find("Card")!.GetComponent<Image>()!.Color);
            Assert.Equal(ThemePalette.Light[ThemeColor.Paper], Background(home));
            Assert.Equal(Color.Clear, Face(settings, ThemeMode.System).Color);
            Assert.Equal(ThemePalette.Light[ThemeColor.Accent], Face(settings, ThemeMode.Light).Color);
            // The fallback of -1 keeps a missing key from being read as 0.
            Assert.Equal((int)ThemeMode.Light, home.World.Prefs.GetInt(Theme.ModeKey, -1));
            home.World.Shutdown();
        }
        // No mode is passed in here, so Light has to come from what the first run left in the
        // shared folder.
        using (var again = Home(folder: folder))
        {
            Assert.Equal(ThemeMode.Light, Theme.Of(again.World).Mode);
            Assert.Equal(ThemePalette.Light[ThemeColor.Paper], Background(again));
        }
    }

    internal static Lumbra.Painting.Board OpenHeart(MainSceneHarness home)
    {
        // Callers read mainMesh straight away, so the host is stepped until it exists.
        home.OpenBuiltIn("heart");
        home.StepUntil(() => home.Board.mainMesh != null, "the board's mesh");
        return home.Board;
    }

    /// <summary>Opens Settings and waits for it to be in.</summary>
    internal static Engine.Core.SceneObject ShowSettings(MainSceneHarness home)
    {
        DialogController.instance!.ShowDialog(DialogType.Settings, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING);
        home.Host.StepSeconds(0.5f);
        // Throws here if no dialog is up after the half second.
        return DialogController.instance.current!.Object;
    }

    /// <summary>
    /// The button objects are named after the enum members, so Light is found at "Card/Theme
    /// Row/Theme Choice/Light"; renaming either side breaks the lookup.
    /// </summary>
    internal static Image Face(Engine.Core.SceneObject settings, ThemeMode mode) =>
        settings.Find("Card/Theme Row/Theme Choice/" + mode)!.GetComponent<Image>()!;

    /// <summary>
    /// The weights add up to 1, so a grey keeps its own value: one of 0.5 passes the 0.1 margin
    /// above only if the grid's luma is below 0.4.
    /// </summary>
    private static float Luma(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
}
