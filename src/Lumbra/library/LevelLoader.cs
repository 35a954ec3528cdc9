using System.Collections;
using System.Globalization;
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;

namespace Lumbra.Library;

/// <summary>Loads the main scene in the background on its first frame, with a progress bar and a percentage.</summary>
public sealed class LevelLoader : Behaviour
{
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static LevelLoader? instance
    {
        get => ServiceRegistry.Current.Find<LevelLoader>();
        set => ServiceRegistry.Current.Set(value);
    }
#pragma warning restore IDE1006

    public SceneObject? LoadingScreen;
    public Slider? slider;
    public Label? progressText;

    /// <summary>The scene the loader brings in (scene-set).</summary>
    public string sceneToLoad = "Main";

    protected override void OnCreate() => instance = this;

    protected override void Start() => StartRoutine(LoadAsynchronously(sceneToLoad));

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The bar's value for a load progress (which stops at 0.9 until the switch).</summary>
    public static float BarValue(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    /// <summary>The percentage text: up to seven significant digits, so 0.5 of progress reads "55.55556%".</summary>
    public static string ProgressText(float barValue) => (barValue * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";

    public IEnumerator LoadAsynchronously(string sceneName)
    {
        var operation = World.Scenes.LoadInBackground(sceneName);
        LoadingScreen?.SetActive(true);
        while (operation != null && !operation.IsDone)
        {
            var p = BarValue(operation.Progress);
            if (slider != null)
                slider.Value = p;
            if (progressText != null)
                progressText.Text = ProgressText(p);
            yield return null;
        }
    }
}
