/*
 * Plays one cold start with simulated ad networks that always fill, and proves the order of its
 * steps from the positions of their log lines. No consent answer is stored, so the question
 * appears, holds the splash and is accepted with a tap before the main scene loads. Afterwards the
 * test reads the simulated server's requests, and once the rig is disposed it checks each recorded
 * web address.
 */
using System.Globalization;
using Lumbra.Ads;
using Lumbra.Ads.Simulated;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Net;
using Lumbra.Platform;
using Lumbra.Scenes;
using Lumbra.Services;
using Lumbra.Tests.Framework;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.App;

/// <summary>A cold start from the splash to the main scene with the ad layer filling, read from the log and the simulated server.</summary>
[Collection(FrameworkStatics.Name)]
public sealed class StartUpOrderTests
{
    private readonly NoDevice device = new();

    [Fact]
    public void Facts_then_configuration_then_adapters_then_the_question_and_nothing_leaves_the_machine()
    {
        Log.WriteToStandardError = false;
        using var log = Log.Capture();
        var addresses = new List<string>();
        // Requests may be announced from other threads, so the list is locked here and again when
        // it is read.
        void Record(string url)
        {
            lock (addresses)
                addresses.Add(url);
        }
        {
            // The before callback runs ahead of the first scene, so start-up already sees this
            // device and locale and the recorder hears the earliest request. A null consent leaves
            // the answer key unset.
            using var rig = new AppRig(consent: null, settings: new Dictionary<string, string> { ["Ads:Simulated:Mix"] = "fill=1", ["Ads:Simulated:LatencySeconds"] = "0" },
                before: world =>
                {
                    world.Services.Set<IDeviceServices>(device);
                    world.Services.Set<ILocaleBridge>(new CultureLocaleBridge(() => CultureInfo.GetCultureInfo("de-DE"), () => world.DataFolder));
                    WebRequest.Requested += Record;
                });
            Poll.Until(() =>
            {
                rig.Host.Step();
                return ZuGDPRPopup.esta?.Mostrado == true;
            }, "the question", TimeSpan.FromSeconds(15));
            var popup = ZuGDPRPopup.esta!;

            // The question holds the splash until it is answered.
            rig.Host.StepSeconds(3f);
            Assert.Equal(SplashScene.Name, rig.Scene);
            rig.Host.Input.Tap(popup.aceptar!.GetComponent<Engine.Ui.RectTransform>()!.ScreenCenter);
            rig.Host.StepFrames(3);
            Assert.False(popup.Mostrado);
            Assert.Equal(ZuGDPRPopup.Aceptado, rig.World.Prefs.GetInt(ZuGDPRPopup.ClaveRespuesta));
            rig.StepUntilScene(MainScene.Name);
            rig.Host.StepSeconds(1f);
            // The popup is the same live object after the scene change because it is kept alive
            // across scenes.
            Assert.Same(popup, ZuGDPRPopup.esta);
            Assert.True(popup.IsLive && popup.Object.KeptAlive);

            var lines = log.Lines.ToList();
            // Gives the position of the first line with the fragment, or -1 when there is none.
            int At(string fragment) => lines.FindIndex(l => l.Contains(fragment, StringComparison.Ordinal));
            var facts = At("aaa ZuAnaliticaController-50: device facts ready");
            var controller = At("aaa PubliController-110: Start()");
            var adapters = At("Simulated display-ad network initialised");
            var question = At("aaa ZuGDPRPopup-60: inicializarPopup()");
            // Testing facts against 0 covers the other three too: a missing line has position -1
            // and breaks the rising chain.
            Assert.True(facts >= 0 && facts < controller && controller < adapters && adapters < question, $"{facts} {controller} {adapters} {question}");
            Assert.True(At("aaa ZuGDPRPopup-90: Mostrando el popup") > question);
            // Whichever comes first, an opened interstitial or a loaded banner, counts as the
            // first ad.
            var firstAd = lines.FindIndex(l => l.Contains("Interstitial Abierto", StringComparison.Ordinal) || l.Contains("Banner Admob cargado", StringComparison.Ordinal));
            Assert.True(firstAd > question, "an ad, but only after the question was prepared");

            var server = AdLayer.RunningServer!;
            // The configuration is the very first request, and the next line shows that it is
            // asked for just once.
            Assert.Equal(SimulatedAdServer.ConfigPath, server.Requests[0].Path);
            Assert.All(server.Requests.Skip(1), r => Assert.NotEqual(SimulatedAdServer.ConfigPath, r.Path));
            var display = server.Requests.Where(r => r.Path.StartsWith(SimulatedAdServer.DisplayPath, StringComparison.Ordinal)).ToList();
            // Asked before the answer: non-personalised; the banner of the main scene came after it.
            Assert.Equal("1", display[0].Parameter("npa"));
            // After acceptance the parameter is left out altogether and not sent with another
            // value.
            Assert.Null(display[^1].Parameter("npa"));
            Assert.Empty(device.OpenedUrls);
        }
        lock (addresses)
        {
            // Assert.All passes on an empty list, so this check keeps the next one from succeeding
            // when nothing was recorded.
            Assert.NotEmpty(addresses);
            Assert.All(addresses, a => Assert.True(a.StartsWith("http://127.0.0.1:", StringComparison.Ordinal) || a.StartsWith("file://", StringComparison.Ordinal), a));
        }
    }
}
