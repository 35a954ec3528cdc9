namespace Lumbra.Platform;

/// <summary>The app-events analytics SDK: counts app activations.</summary>
public interface IAppEventsSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the SDK; <paramref name="onInitComplete"/> is called when it is ready, and
    /// <paramref name="onHideUnity"/> whenever it hides the game (false) or shows it again (true).
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHideUnity);

    void ActivateApp();
}
