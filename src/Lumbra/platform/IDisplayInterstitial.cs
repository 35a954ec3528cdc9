namespace Lumbra.Platform;

/// <summary>A full-window display ad for one ad unit: load it, then show it once it has loaded.</summary>
public interface IDisplayInterstitial
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    event Action? LeavingApplication;

    void Load(AdRequest request);

    bool IsLoaded();

    void Show();
}
