namespace Lumbra.Platform;

/// <summary>A banner view for one ad unit at a fixed position; it shows itself once loaded.</summary>
public interface IDisplayBanner
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    event Action? LeavingApplication;

    void Load(AdRequest request);

    /// <summary>Removes the view: it is no longer drawn and a load in flight reports nothing more.</summary>
    void Destroy();
}
