using Lumbra.Engine.Core;

namespace Lumbra.Ads.Simulated;

/// <summary>
/// A full-window test ad on the overlay: closes by its button or the back key, and for a rewarded
/// video counts down its duration, filling a progress bar, and reports completion once.
/// </summary>
public sealed class FullWindowAdView : Behaviour
{
    private bool closed;
    private bool completed;

    public SimulatedAdHost host = null!;

    /// <summary>Seconds of video to watch before the reward; 0 for an interstitial.</summary>
    public float duration;

    public Action? onCompleted;
    public Action? onClosed;
    public Engine.Ui.Label? countdown;
    public Engine.Ui.RectTransform? progressFill;

    public float Elapsed { get; private set; }

    public bool IsRewarded => duration > 0f;

    public bool Completed => completed;

    /// <summary>Ends the ad (at most once): removes it and reports the close.</summary>
    public void Close()
    {
        if (closed)
            return;
        closed = true;
        host.Dismissed(this);
        Object.Destroy();
        onClosed?.Invoke();
    }

    protected override void Start() => ShowProgress();

    protected override void Update()
    {
        if (!IsRewarded || completed || closed)
            return;
        Elapsed = MathF.Min(duration, Elapsed + Time.UnscaledDeltaTime);
        completed = Elapsed >= duration;
        ShowProgress();
        if (completed)
            onCompleted?.Invoke();
    }

    private void ShowProgress()
    {
        if (!IsRewarded)
            return;
        if (countdown != null)
            countdown.Text = completed ? "Reward earned: close the ad" : $"Reward in {MathF.Ceiling(duration - Elapsed):0} s";
        if (progressFill != null)
            progressFill.AnchorMax = new System.Numerics.Vector2(Elapsed / duration, 1f);
    }
}
