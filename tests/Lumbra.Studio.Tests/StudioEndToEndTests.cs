using Lumbra.Ads;
using Lumbra.Engine.Ui;
using Lumbra.Library;
using Lumbra.Painting;
using Lumbra.Scenes;
using Lumbra.Studio;
using Lumbra.Studio.Pictures;
using Lumbra.Studio.Storage;
using Lumbra.Tests.App;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Lumbra.Studio.Tests;

/// <summary>
/// The game against a running studio on loopback: its catalogue, ad configuration, campaigns and
/// install report all pointed at the studio, as a studio would deploy it. The game's statics are
/// touched by no other test of this assembly.
/// </summary>
public sealed class StudioEndToEndTests
{
    private const string Key = "end-to-end-key";

    [Fact]
    public async Task The_game_shows_opens_and_paints_a_studio_picture_as_todays_and_registers_its_install_once_after_consent()
    {
        using var data = new TempFolder();
        var studio = StudioApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", data.FullPath, "--Catalogue:Key=" + Key]);
        await studio.StartAsync();
        try
        {
            var address = StudioApp.ListeningAddress(studio);
            var (color, _) = PictureFactory.Stripes(12, 4);
            var prepared = PicturePreparation.Prepare(color.EncodePng(), true, true, studio.Services.GetRequiredService<StudioSettings>(), out var error)!;
            Assert.Empty(prepared.Problems);
            await studio.Services.GetRequiredService<PictureStore>().AddAsync(
                new PictureEdit("from studio", "objects", false, 0, DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), true),
                prepared.ColorPng, prepared.GrayPng, 12, prepared.Colors);

            var settings = new Dictionary<string, string>(AppRig.NoAds)
            {
                ["Catalogue:Address"] = address + "/catalogue.json",
                ["Catalogue:Key"] = Key,
                ["Ads:ConfigServer"] = address,
                ["Ads:CampaignServer"] = address,
                ["Analytics:Host"] = address,
            };
            var usage = studio.Services.GetRequiredService<UsageStore>();
            using (var rig = new AppRig(consent: ZuGDPRPopup.Rechazado, settings: settings))
            {
                rig.StepUntilScene(MainScene.Name);
                var cell = StepUntilCell(rig, "from studio");
                // The studio made it today's picture: the library's Today card shows it.
                var daily = GameController.instance.dailyPicture!;
                rig.Host.StepUntil(() => daily.TodaysName() == "from studio", "the studio's picture on the Today card");
                Assert.Equal("from studio", daily.Days.NameFor(daily.today()));
                rig.Host.Input.Click(cell.Object);
                rig.Host.StepFrames(3);
                var board = Board.instance;
                Assert.True(board.Object.ActiveInHierarchy);
                Assert.Equal(12, board.size);
                Assert.Equal(4, board.numTiles.Count);
                foreach (var tile in board.tiles.Where(t => t.number == 1).ToList())
                    board.PaintTile(tile);
                Assert.Equal(0, board.numTiles[1]);
                Assert.True(board.numTiles[2] > 0);
                Assert.NotNull(PubliController.publiController!.categories);
                Assert.Equal(0, await usage.InstallCountAsync());
            }

            // The next run, after the player accepted: the install goes out once and is confirmed.
            // The splash waits for its Play button here, so the report (a routine of the splash's
            // analytics object) is not cut short by headless frames that run far faster than real ones.
            // A new process would read its device facts afresh; in this one the last run's stay unless cleared.
            ZuAnaliticaController.inicializada = false;
            using (var rig = new AppRig(firstStartOfRun: false, consent: ZuGDPRPopup.Aceptado, settings: settings))
            {
                rig.Host.StepUntil(() => rig.World.Prefs.GetInt(ZuAnaliticaController.RegisteredKey, 0) == 1, "the install registered");
                rig.Host.StepSeconds(1f);
                Assert.Equal(1, await usage.InstallCountAsync());
            }
        }
        finally
        {
            await studio.StopAsync();
            await studio.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
    }

    private static LibraryItem StepUntilCell(AppRig rig, string name)
    {
        var controller = GameController.instance;
        rig.Host.Input.Click(controller.footerbuttons[GameController.LibraryTab].Object);
        LibraryItem? cell = null;
        rig.Host.StepUntil(() => (cell = controller.gridLayout!.Object.Children.Select(c => c.GetComponent<LibraryItem>()).FirstOrDefault(i => i?.itemName == name)) != null, "the studio's picture in the library");
        return cell!;
    }
}
