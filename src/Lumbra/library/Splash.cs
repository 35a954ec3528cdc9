using Lumbra.Engine.Core;
using Lumbra.Engine.Input;
using Lumbra.Framework;

namespace Lumbra.Library;

/// <summary>
/// The splash scene's controller. The first time in a run it hands over to "Main2" by itself
/// after <see cref="autoLaunchDelay"/> seconds, at once on a click or a key; later visits wait
/// for the play button (or Enter or Space). There is no system back key on a desktop: Escape
/// asks whether to quit.
/// </summary>
public sealed class Splash : BaseController
{
    public const string QuitTitle = "Quit Lumbra?";

    /// <summary>Whether this run has already left the splash once.</summary>
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    internal static bool launchedOnce
    {
        get => State.launchedOnce;
        set => State.launchedOnce = value;
    }
#pragma warning restore IDE1006

    /// <summary>Seconds before the first visit hands over by itself; 0 or less turns the hand-over off (setting <c>Splash:AutoLaunchSeconds</c>).</summary>
    public float autoLaunchDelay = 1f;

    /// <summary>The build index of the loader scene.</summary>
    public int loaderScene = 1;

    private bool launching;
    private float shownAt;

    /// <summary>Whether this visit hands over by itself (the first of the run).</summary>
    public bool AutoLaunch { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        AutoLaunch = !launchedOnce && autoLaunchDelay > 0f;
    }

    protected override void Start()
    {
        base.Start();
        shownAt = Time.UnscaledTime;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.ConsumeBack())
        {
            AskToQuit();
            return;
        }
        if (launching || input.BlockedByOverlay)
            return;
        if (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space))
            LanzarApp();
        else if (AutoLaunch && (Time.UnscaledTime - shownAt >= autoLaunchDelay || input.GetMouseButtonDown(0) || AnyGameKeyPressed(input)))
            LanzarApp();
    }

    /// <summary>Loads "Main2" at once, replacing the splash; its loader shows from its first frame. Once.</summary>
    public void LanzarApp()
    {
        if (launching)
            return;
        launching = true;
        launchedOnce = true;
        CUtils.LoadScene(loaderScene, useScreenFader: false);
    }

    public void AskToQuit() =>
        DialogController.instance?.ShowYesNoDialog(QuitTitle, "Your progress is saved.", World.RequestQuit, null);

    /// <summary>Keys that skip the wait: any but the back key and the host's screenshot key.</summary>
    private static bool AnyGameKeyPressed(InputState input)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key is not (Key.None or Key.Escape or Key.F12) && input.IsKeyPressed(key))
                return true;
        }
        return false;
    }

    private static WorldState State => ServiceRegistry.Current.Get<WorldState>();

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        public bool launchedOnce;
    }
}
