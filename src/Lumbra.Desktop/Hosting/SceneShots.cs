using Lumbra.Engine.Core;
using Lumbra.Engine.Rendering;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// For checks of the start-up: saves the third frame of every scene that loads as
/// "NN-Scene.png" in a folder (the setting <c>Diagnostics:SceneShotFolder</c>), through the
/// world's screen-capture requests. It lives across scene loads.
/// </summary>
public sealed class SceneShots : Behaviour
{
    private const int FramesIntoScene = 3;

    public string folder = "";

    private int framesLeft = -1;
    private int taken;
    private string scene = "";

    protected override void OnEnable() => World.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void Update()
    {
        if (framesLeft < 0 || --framesLeft > 0)
            return;
        framesLeft = -1;
        World.Render.RequestCapture(Path.Combine(folder, $"{++taken:00}-{scene}.png"));
    }

    private void OnSceneLoaded(string name)
    {
        scene = name;
        framesLeft = FramesIntoScene;
    }
}
