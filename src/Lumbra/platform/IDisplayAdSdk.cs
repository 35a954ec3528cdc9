namespace Lumbra.Platform;

/// <summary>
/// A display-ad SDK: banners, interstitials and one shared rewarded video. Every notification
/// arrives on the main thread.
/// </summary>
public interface IDisplayAdSdk
{
    void Initialize(string appId);

    IDisplayInterstitial CreateInterstitial(string adUnitId);

    IDisplayBanner CreateBanner(string adUnitId, AdPosition position);

    /// <summary>The SDK's single rewarded-video object.</summary>
    IDisplayRewardedVideo RewardedVideo { get; }
}
