namespace Lumbra.Platform;

/// <summary>The display SDK's shared rewarded video: <see cref="Rewarded"/> is raised only when it was watched to the end.</summary>
public interface IDisplayRewardedVideo
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Rewarded;

    event Action? Closed;

    void Load(AdRequest request, string adUnitId);

    bool IsLoaded();

    void Show();
}
