using Lumbra.Engine.Diagnostics;
using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>
/// The app-events SDK where there is none: always initialised, never hides the game, and an
/// activation is only logged, never sent anywhere.
/// </summary>
public sealed class NoAppEvents : IAppEventsSdk
{
    public int Activations { get; private set; }

    public bool IsInitialized => true;

    public void Init(Action onInitComplete, Action<bool> onHideUnity) => onInitComplete();

    public void ActivateApp()
    {
        Activations++;
        Log.Info("aaa NoAppEvents-20: app activation (logged only, nothing is sent)");
    }
}
