/*
 * Drives the consent question from the start of the ads to the stored answer, through clicks and
 * key presses on an ad rig. A test fixes the player's country or locale before the world is built,
 * starts the ads, answers with Answer or reaches the settings button with SettingsEntry, then
 * checks the popup, the preferences, the device id file or the requests sent. The country, the
 * device id and the current popup are statics shared by the whole process, so these tests belong
 * to the collection for such state and set what they depend on themselves.
 */
using System.Globalization;
using Lumbra.Ads;
using Lumbra.Ads.Simulated;
using Lumbra.Engine.Core;
using Lumbra.Engine.Input;
using Lumbra.Engine.Storage;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Pages;
using Lumbra.Scenes.Overlays;
using Lumbra.Services;
using Lumbra.Tests.Framework;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Ads;

/// <summary>The consent popup over the ad layer and its simulated server, headless.</summary>
[Collection(FrameworkStatics.Name)]
public sealed class ConsentPopupTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the test changed it.
    /// </summary>
    private readonly CultureInfo previousUiCulture = CultureInfo.CurrentUICulture;

    /// <summary>
    /// The English texts expected below would otherwise depend on the language of the machine.
    /// </summary>
    public ConsentPopupTests() => CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-GB");

    /// <summary>
    /// Read afresh at each use, so after a second rig has started it gives the popup the static
    /// holds by then.
    /// </summary>
    private static ZuGDPRPopup Popup => ZuGDPRPopup.esta!;

    /// <summary>A world whose analytics found the player in <paramref name="pais"/>, then <paramref name="then"/>.</summary>
    private static Action<World> From(string pais, Action<World>? then = null) => world =>
    {
        // The country goes in before the inner callback runs, so whatever that builds already
        // finds it.
        ZuAnaliticaController.pais = pais;
        then?.Invoke(world);
    };

    public void Dispose()
    {
        CultureInfo.CurrentUICulture = previousUiCulture;
    }

    /// <summary>
    /// Case does not matter, and GR with EL, and GB with UK, are two codes for one country that
    /// must both match. An empty country is asked, but 00 is not, so the two are not
    /// interchangeable as "unknown".
    /// </summary>
    [Theory]
    [InlineData("DE", true)]
    [InlineData("de", true)]
    [InlineData("GR", true)]
    [InlineData("IE", true)]
    [InlineData("GB", true)]
    [InlineData("NO", true)]
    [InlineData("IS", true)]
    [InlineData("LI", true)]
    [InlineData("EL", true)]
    [InlineData("UK", true)]
    [InlineData("IO", true)]
    [InlineData("", true)]
    [InlineData("US", false)]
    [InlineData("00", false)]
    [InlineData("CH", false)]
    public void European_countries_and_an_unknown_one_are_asked(string pais, bool asked)
    {
        ZuAnaliticaController.pais = pais;
        Assert.Equal(asked, ZuGDPRPopup.isEurope());
    }

    /// <summary>
    /// Country and language are independent: the country decides whether the popup shows, the
    /// interface culture decides its texts. The US row with es-MX has Spanish texts in a popup that
    /// stays hidden.
    /// </summary>
    [Theory]
    [InlineData("de", "en-GB", true, false)]
    [InlineData("GR", "en-GB", true, false)]
    [InlineData("IE", "en-GB", true, false)]
    [InlineData("", "en-GB", true, false)]
    [InlineData("US", "en-GB", false, false)]
    [InlineData("00", "en-GB", false, false)]
    [InlineData("ES", "es-ES", true, true)]
    [InlineData("US", "es-MX", false, true)]
    public void The_popup_shows_to_players_who_are_asked_in_their_language_and_the_settings_entry_to_everyone(string pais, string ui, bool shown, bool spanish)
    {
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(ui);
        using var rig = new AdRig(beforeBuild: From(pais, OverlayKit.Build));
        rig.StartAds();
        rig.Host.StepFrames(2);

        Assert.Equal(shown, Popup.Mostrado);
        // A popup that is not shown must not leave the input blocked.
        Assert.Equal(shown, rig.World.Input.BlockedByOverlay);
        Assert.Equal(spanish ? ZuGDPRPopup.PreguntaEs : ConsentPopupBuilder.Pregunta, Popup.pregunta!.GetComponent<Label>()!.Text);
        Assert.Equal(spanish ? ZuGDPRPopup.TextoGeneralEs : ConsentPopupBuilder.TextoGeneral, Popup.texto_general!.GetComponent<Label>()!.Text);
        // The buttons' labels are checked in the hidden rows too, and the search skips inactive
        // objects unless told otherwise.
        Assert.Equal(spanish ? ("Aceptar", "Rechazar") : ("Accept", "Reject"),
            (Popup.aceptar!.GetComponentInChildren<Label>(includeInactive: true)!.Text, Popup.rechazar!.GetComponentInChildren<Label>(includeInactive: true)!.Text));

        // An open question blocks the input beneath it, so it is answered before the settings are
        // opened.
        if (shown)
            Answer(rig, Popup.aceptar);
        Assert.True(SettingsEntry(rig).ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Aceptar", 1)]
    [InlineData("Rechazar", 2)]
    [InlineData(null, null)]
    public void An_answer_is_stored_on_disk_and_ends_the_question_while_no_answer_asks_again_next_run(string? button, int? stored)
    {
        using var folder = new TempFolder();
        // The inner using ends the first world before the second one opens the same folder, as two
        // runs of the program would.
        using (var first = new AdRig(beforeBuild: From("IE"), dataFolder: folder.FullPath))
        {
            first.StartAds();
            Assert.True(Popup.Mostrado);
            if (button != null)
                Answer(first, button == "Aceptar" ? Popup.aceptar! : Popup.rechazar!);
            Assert.Equal(button == null, Popup.Mostrado);
            Assert.Equal(button == null, first.World.Input.BlockedByOverlay);
            // A second store read from the file shows that the answer was written out, not merely
            // held in the running world's memory.
            var onDisk = new PrefStore(first.World.Prefs.FilePath!);
            // GetInt alone could not tell a missing answer from a stored number, so a missing key
            // is turned into null first.
            Assert.Equal(stored, onDisk.HasKey(ZuGDPRPopup.ClaveRespuesta) ? onDisk.GetInt(ZuGDPRPopup.ClaveRespuesta) : null);
        }

        using var next = new AdRig(beforeBuild: From("IE"), dataFolder: folder.FullPath);
        next.StartAds();
        next.Host.StepFrames(2);
        Assert.Equal(button == null, Popup.Mostrado);
    }

    [Fact]
    public void Escape_over_the_question_is_taken_and_does_nothing()
    {
        using var rig = new AdRig(beforeBuild: From("DE"));
        rig.StartAds();
        var seenBeneath = false;
        // The watcher stands in for a screen under the popup. It would note the back key in its
        // Update if the popup left the press for others.
        rig.World.CreateObject("Screen").AddComponent<BackWatcher>(w => w.Seen = () => seenBeneath = true);

        rig.Host.Input.PressKey(Key.Escape);
        rig.Host.StepFrames(3);

        Assert.True(Popup.Mostrado);
        Assert.False(seenBeneath);
        // Escape must not be stored as a rejection, since any stored answer would keep the
        // question from coming back.
        Assert.False(rig.World.Prefs.HasKey(ZuGDPRPopup.ClaveRespuesta));
    }

    [Fact]
    public void Each_adapter_gets_a_labelled_link_in_order_that_opens_its_packaged_policy_page()
    {
        using var rig = new AdRig(beforeBuild: From("DE"));
        rig.StartAds();
        var entries = Popup.contenedorLinks!.Children;
        // The list has a fixed number of entries. The rig's two adapters fill the first two, and
        // the third exists but stays switched off.
        Assert.Equal(ConsentPopupBuilder.LinkEntries, entries.Count);
        Assert.Equal(new[] { true, true, false }, entries.Select(e => e.ActiveSelf));
        Assert.Equal(new[] { "Google Admob Ads Policy", "Unity Ads Ads Policy" }, entries.Take(2).Select(e => e.Children[0].GetComponent<Label>()!.Text));

        foreach (var (entry, page) in entries.Take(2).Zip(new[] { "admob_gdpr.html", "unity_gdpr.html" }))
        {
            rig.Click(entry);
            // The page loads over several frames, so the test waits for its address. The cast
            // gives null until a page view is there, which keeps the wait going.
            rig.StepUntil(() => (Popup.Pagina as PageView)?.LoadedAddress != null, "the policy page");
            var view = (PageView)Popup.Pagina!;
            Assert.StartsWith("file://", view.LoadedAddress);
            Assert.EndsWith("/htmls/" + page, view.LoadedAddress);
            Assert.True(view.Object.KeptAlive || view.Object.Parent == Popup.Object, "the page hangs on the kept-alive popup");

            // Escape closes the page, not the question.
            rig.Host.Input.PressKey(Key.Escape);
            rig.Host.StepFrames(3);
            Assert.Null(Popup.Pagina);
            Assert.True(Popup.Mostrado);
        }
        // Reading both policies and closing them leaves the question unanswered.
        Assert.False(rig.World.Prefs.HasKey(ZuGDPRPopup.ClaveRespuesta));
    }

    [Fact]
    public void Privacy_choices_in_the_settings_ask_again_and_store_the_new_answer()
    {
        using var rig = new AdRig(beforeBuild: From("GR", OverlayKit.Build));
        rig.StartAds();
        Answer(rig, Popup.aceptar!);
        Assert.Equal(1, rig.World.Prefs.GetInt(ZuGDPRPopup.ClaveRespuesta));

        // Answer only clicks and steps, so it serves for the settings button as well as for the
        // popup's own.
        Answer(rig, SettingsEntry(rig));
        rig.Host.StepFrames(30);
        Assert.True(Popup.Mostrado);
        Answer(rig, Popup.rechazar!);

        Assert.False(Popup.Mostrado);
        Assert.Equal(2, new PrefStore(rig.World.Prefs.FilePath!).GetInt(ZuGDPRPopup.ClaveRespuesta));
    }

    /// <summary>A player outside Europe, never asked, opts in through the settings; each rejection deletes the id.</summary>
    [Fact]
    public void Rejecting_deletes_the_device_id_and_a_later_acceptance_makes_a_new_one()
    {
        // The en-US locale keeps the popup from showing by itself. It is set before the analytics
        // component is created, and its folder function points the device id file into this
        // world's data folder.
        using var rig = new AdRig(beforeBuild: world =>
        {
            Services.Devices.Locale = new Services.CultureLocaleBridge(() => CultureInfo.GetCultureInfo("en-US"), () => world.DataFolder);
            OverlayKit.Build(world);
            world.CreateObject("Analytics").AddComponent<ZuAnaliticaController>(a => a.AppID = 7);
        });
        rig.StartAds();
        rig.Host.StepFrames(2);
        var kept = Path.Combine(rig.World.DataFolder, Services.CultureLocaleBridge.DeviceIdFile);
        Assert.False(Popup.Mostrado);
        // Starting the ads must not create an id by itself; the file may appear only with an
        // acceptance.
        Assert.False(File.Exists(kept));

        var ids = new List<string>();
        // Two rounds of accepting and rejecting: each rejection removes the file, so the second
        // acceptance has nothing to reuse.
        foreach (var accept in new[] { true, false, true, false })
        {
            Answer(rig, SettingsEntry(rig));
            rig.Host.StepFrames(30);
            Assert.True(Popup.Mostrado);
            Answer(rig, accept ? Popup.aceptar! : Popup.rechazar!);

            Assert.Equal(accept, File.Exists(kept));
            if (accept)
            {
                Assert.Equal(File.ReadAllText(kept), ZuAnaliticaController.id_telefono);
                ids.Add(ZuAnaliticaController.id_telefono);
            }
            else
            {
                Assert.Equal("", ZuAnaliticaController.id_telefono);
            }
        }
        // Two acceptances gave two ids. Were the deleted one brought back, only one distinct value
        // would remain.
        Assert.Equal(2, ids.Distinct().Count());
    }

    [Fact]
    public void Before_acceptance_no_device_id_leaves_and_no_install_report_is_sent_after_it_both_go_as_usual()
    {
        // A known id in the accepted form, sixteen lower-case hex digits, is put on disk
        // beforehand, so the test can search the requests for exactly this text.
        const string id = "0123456789abcdef";
        using var analytics = new LoopbackHttpServer();
        analytics.Map(ZuAnaliticaController.ReportPath, 200, ZuAnaliticaController.ConfirmationBody);
        var addresses = new List<string>();
        void Record(string url)
        {
            // The same lock guards adding here and reading at the end, as requests may be
            // announced from other threads.
            lock (addresses)
                addresses.Add(url);
        }
        {
            // The world's own audit: every address it asks for, from its first frame.
            using var rig = new AdRig(beforeBuild: world =>
            {
                // The analytics host is pointed at the loopback server before the component
                // exists, so its report can be counted here.
                world.Services.Set(AppSettings.FromValues([new("Analytics:Host", analytics.Url("").TrimEnd('/'))]));
                Engine.Net.WebRequest.Requested += Record;
                File.WriteAllText(Path.Combine(world.DataFolder, Services.CultureLocaleBridge.DeviceIdFile), id);
                world.CreateObject("Analytics").AddComponent<ZuAnaliticaController>(a => a.AppID = 7);
            });
            rig.StartAds();
            rig.Controller.cargarBanner(0);
            rig.Controller.mostrarInter(0);
            rig.Settle();

            Assert.True(Popup.Mostrado);
            Assert.Equal("", ZuAnaliticaController.id_telefono);
            Assert.Empty(analytics.Requests);
            // Without this count the search for the id would also pass on an empty list of
            // requests.
            var before = rig.Server.Requests.Count;
            Assert.True(before >= 3, "the configuration and some fills were asked for");
            Assert.DoesNotContain(rig.Server.Requests, r => (r.Path + "?" + r.Query).Contains(id, StringComparison.Ordinal));

            Answer(rig, Popup.aceptar!);
            // The report needs a real round trip, so the wait ends on the stored key and not after
            // a fixed number of frames.
            rig.StepUntil(() => rig.World.Prefs.HasKey(ZuAnaliticaController.RegisteredKey), "the install report");
            rig.Controller.cargarBanner(0);
            rig.Settle();

            Assert.Equal(id, ZuAnaliticaController.id_telefono);
            // Exactly one report with exactly one d parameter: the query is split at each
            // ampersand, and [2..] drops the leading "d=" to leave the id.
            Assert.Equal(id, Assert.Single(analytics.Requests).Query.Split('&').Single(p => p.StartsWith("d=", StringComparison.Ordinal))[2..]);
            Assert.True(rig.Server.Requests.Count > before);
            // The two SDK networks never carry the device id, consent or not.
            Assert.DoesNotContain(rig.Server.Requests, r => (r.Path + "?" + r.Query).Contains(id, StringComparison.Ordinal));
            // The index takes the last banner request, the one made after the acceptance; a
            // request from before it would still carry npa.
            Assert.Null(rig.RequestsTo(SimulatedAdServer.DisplayPath + "banner")[^1].Parameter("npa"));
        }
        // Checked once the rig is disposed, so the list covers the world's whole run. Each address
        // must be on this machine or a packaged file.
        lock (addresses)
            Assert.All(addresses, a => Assert.True(a.StartsWith("http://127.0.0.1:", StringComparison.Ordinal) || a.StartsWith("file://", StringComparison.Ordinal), a));
    }

    /// <summary>
    /// Opens the settings through the dialog controller and gives them 30 frames to appear. Dialogs
    /// without the button yield null from Find and are passed over; if none has it, First throws
    /// and the test fails there.
    /// </summary>
    private static SceneObject SettingsEntry(AdRig rig)
    {
        DialogController.instance!.ShowDialog(DialogType.Settings, DialogShow.STACK);
        rig.Host.StepFrames(30);
        return rig.World.FindAll<Dialog>().Select(d => d.Object.Find("Card/Privacy Choices Row/Privacy Choices")).First(o => o != null)!;
    }

    /// <summary>
    /// The click takes effect over the following frames, so three are run before the caller checks
    /// anything.
    /// </summary>
    private static void Answer(AdRig rig, SceneObject button)
    {
        rig.Click(button);
        rig.Host.StepFrames(3);
    }

    /// <summary>A screen beneath the overlays that notes a back-key press it can see.</summary>
    private sealed class BackWatcher : Behaviour
    {
        /// <summary>
        /// The empty default lets Update call it without a null check.
        /// </summary>
        public Action Seen = () => { };

        protected override void Update()
        {
            if (World.Input.BackPressed)
                Seen();
        }
    }
}
