/*
 * Follows a rewarded video until its coin is stored, with Admob as the one rewarded network. The
 * constructor puts the coin widget on a canvas and starts the ads; a test then asks for a video,
 * waits for the reward button, shows the video and steps through its duration. The balance is read
 * from the widget's label and from the preference store, so what is shown and what is saved are
 * both checked.
 */
using Lumbra.Ads;
using Lumbra.Engine.Storage;
using Lumbra.Engine.Ui;
using Lumbra.Scenes;
using Lumbra.Tests.Framework;

using Lumbra.Tests.Support;

namespace Lumbra.Tests.Ads;

/// <summary>A rewarded video from preload to coin, through the coin widget, the controller, the adapter and the simulated network.</summary>
[Collection(TimedLoopbackCollection.Name)]
public sealed class RewardedCoinsTests : IDisposable
{
    private readonly AdRig rig = new(document: AdDocuments.With(incentivado: ["Admob"]));
    private readonly CoinsController coins;

    public RewardedCoinsTests()
    {
        var canvas = rig.World.CreateObject("Home").AddComponent<Canvas>();
        coins = CoinsWidget.Create(canvas.Object);
        rig.StartAds();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Wraps whatever object the widget holds at the time of the call, so the label is read afresh.
    /// </summary>
    private SceneObjectButton RewardButton => new(coins.botonRecompensa!);

    private string Balance => coins.GetComponent<Label>()!.Text;

    /// <summary>Each video watched to the end credits one coin, stored at once (a restart, or a kill, finds it); two in a row give two.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_video_watched_to_the_end_credits_one_coin_that_survives_a_restart(int videos)
    {
        Assert.Equal("Coins: 0", Balance);
        Assert.False(coins.botonRecompensa!.ActiveSelf);
        for (var watched = 1; watched <= videos; watched++)
        {
            rig.Controller.cargarIncentivado();
            rig.StepUntil(() => coins.botonRecompensa!.ActiveSelf, "the reward button");
            Assert.Equal(CoinsController.EtiquetaRecompensa + "Admob Lista! ", RewardButton.Label);

            rig.Click(coins.botonRecompensa!);
            var video = rig.AdHost.Showing!;
            Assert.True(video.IsRewarded);
            // Stops halfway to show that starting a video pays nothing. The second step adds 0.1 s
            // so that rounding cannot leave it short of its end.
            rig.Host.StepSeconds(video.duration / 2);
            Assert.Equal($"Coins: {watched - 1}", Balance);
            rig.Host.StepSeconds(video.duration / 2 + 0.1f);
            Assert.True(video.Completed);

            // The coin is there as the video completes, before the player closes it, and the
            // button is hidden again until another video is loaded.
            Assert.Equal($"Coins: {watched}", Balance);
            Assert.False(coins.botonRecompensa!.ActiveSelf);
            Assert.Equal(CoinsController.EtiquetaRecompensa, RewardButton.Label);
            // Opens the file through a new store, so the value has to be on disk already and not
            // just in the running world's memory.
            Assert.Equal(watched, new PrefStore(rig.World.Prefs.FilePath!).GetInt(CoinsController.CoinsKey));
            // Closing a finished video must not pay a second time.
            rig.Click(video.Object.Find("Close")!);
            Assert.Null(rig.AdHost.Showing);
            Assert.Equal($"Coins: {watched}", Balance);
        }
    }

    [Fact]
    public void A_video_closed_early_credits_nothing()
    {
        rig.Controller.cargarIncentivado();
        rig.StepUntil(() => coins.botonRecompensa!.ActiveSelf, "the reward button");
        rig.Controller.mostrarIncentivado(0);
        var video = rig.AdHost.Showing!;
        // Closes with 1 s left, then runs 2 s more, past the moment the video would have ended. A
        // timer still running after the close would show up as a coin.
        rig.Host.StepSeconds(video.duration - 1f);
        rig.Click(video.Object.Find("Close")!);
        rig.Host.StepSeconds(2f);
        Assert.Null(rig.AdHost.Showing);
        Assert.Equal("Coins: 0", Balance);
        Assert.Equal(0, rig.World.Prefs.GetInt(CoinsController.CoinsKey));
    }

    [Fact]
    public void A_failing_reward_handler_is_logged_and_the_coin_still_comes()
    {
        // An exception that escaped from the handler would leave the call below and fail the test,
        // so it has to be caught on the way and logged.
        rig.Controller.DarRecompensaIncentivado += (_, _) => throw new InvalidOperationException("a broken screen");
        // Called directly, with no video behind it, to test the giving of the reward alone.
        rig.Controller.RecompensaIncentivado("Admob");
        Assert.Equal("Coins: 1", Balance);
        Assert.Contains(rig.Lines, l => l.Contains("a broken screen", StringComparison.Ordinal));
        Assert.Contains("aaa PubliController-88: Dar recompensa: Admob", rig.Lines);
    }

    /// <summary>
    /// Looks among inactive children too, because the label is also read after the button has been
    /// hidden.
    /// </summary>
    private readonly record struct SceneObjectButton(Engine.Core.SceneObject Button)
    {
        public string Label => Button.GetComponentInChildren<Label>(includeInactive: true)!.Text;
    }
}
