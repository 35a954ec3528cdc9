using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Ui;

namespace Lumbra.Framework;

/// <summary>
/// Covers the screen while a scene is replaced: fades out, loads the scene, and the new scene's
/// fader, which starts covered, fades in once the scene has loaded. While one exists and is
/// active, faded scene loads (<see cref="CUtils.LoadScene"/>) go through it. The covering image
/// is an input-blocking canvas of its own, shown only while it covers or fades.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    public const float DURATION = 0.37f;
    public const string FadeOutTrigger = "fade_out";
    public const string FadeInTrigger = "fade_in";
    public const string OutState = "ScreenFader_Out";

#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static ScreenFader? instance
    {
        get => ServiceRegistry.Current.Find<ScreenFader>();
        set => ServiceRegistry.Current.Set(value);
    }
#pragma warning restore IDE1006

    public Animator anim = null!;

    /// <summary>The full-screen image's object.</summary>
    public SceneObject image = null!;

    private Action<int>? hook;

    protected override void OnCreate()
    {
        instance = this;
        hook = GotoScene;
        if (State.coveredLoad >= 0 && State.coveredLoad == World.Scenes.ActiveSceneIndex)
        {
            State.coveredLoad = -1;
            image.SetActive(true);
            anim.Play(OutState);
        }
    }

    protected override void Start() => GTil.Init(this);

    protected override void OnEnable()
    {
        World.Scenes.SceneLoaded += OnSceneLoaded;
        World.Services.FadedSceneLoader = hook;
    }

    protected override void OnDisable()
    {
        World.Scenes.SceneLoaded -= OnSceneLoaded;
        // A fader that is gone must not take faded loads: they would never happen.
        if (World.Services.FadedSceneLoader == hook)
            World.Services.FadedSceneLoader = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public void FadeOut(Action? onComplete)
    {
        anim.SetTrigger(FadeOutTrigger);
        image.SetActive(true);
        Timer.Schedule(this, DURATION, () => onComplete?.Invoke());
    }

    public void FadeIn(Action? onComplete)
    {
        anim.SetTrigger(FadeInTrigger);
        Timer.Schedule(this, DURATION, () =>
        {
            image.SetActive(false);
            onComplete?.Invoke();
        });
    }

    /// <summary>Fades out, then loads the scene with this build index; an unknown index is refused before anything is covered.</summary>
    public void GotoScene(int sceneIndex)
    {
        if (World.Scenes.Get(sceneIndex) == null)
        {
            Log.Error($"Scene {sceneIndex} is not registered; the screen stays as it is");
            return;
        }
        FadeOut(() =>
        {
            State.coveredLoad = sceneIndex;
            CUtils.LoadScene(sceneIndex, false);
        });
    }

    private void OnSceneLoaded(string scene)
    {
        if (anim.IsInState(OutState))
            FadeIn(null);
    }

    private static WorldState State => ServiceRegistry.Current.Get<WorldState>();

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        /// <summary>The build index of a scene loaded behind a covered screen, until its fader has taken over.</summary>
        public int coveredLoad = -1;
    }
}
