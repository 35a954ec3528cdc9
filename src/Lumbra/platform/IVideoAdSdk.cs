namespace Lumbra.Platform;

/// <summary>
/// A video-ad SDK: full-window video placements reported to a listener, and one banner with
/// its own callbacks. Every notification arrives on the main thread.
/// </summary>
public interface IVideoAdSdk
{
    void Initialize(string gameId, bool testMode);

    void AddListener(IVideoAdListener listener);

    void Load(string placementId);

    bool IsReady(string placementId);

    /// <summary>Shows a ready placement; the listener hears its start and its finish, or an error.</summary>
    void Show(string placementId);

    void SetBannerPosition(AdPosition position);

    void LoadBanner(string placementId, Action onLoaded, Action<string> onError);

    void ShowBanner(string placementId);

    /// <summary>Hides the banner without destroying it.</summary>
    void HideBanner();
}
