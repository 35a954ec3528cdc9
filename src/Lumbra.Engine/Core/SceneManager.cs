using Lumbra.Engine.Diagnostics;

namespace Lumbra.Engine.Core;

/// <summary>
/// Registered scenes by name and build index. Loading replaces every scene object except
/// those kept alive; the switch happens at the end of the frame, and <see cref="SceneLoaded"/>
/// is raised after each one with the scene's name.
/// </summary>
public sealed class SceneManager
{
    private readonly World engine;
    private readonly List<SceneDefinition> scenes = new();
    private readonly List<SceneLoadOperation> background = new();
    private SceneDefinition? pending;

    internal SceneManager(World engine) => this.engine = engine;

    public string ActiveSceneName { get; private set; } = "";

    public int ActiveSceneIndex { get; private set; } = -1;

    public IReadOnlyList<SceneDefinition> All => scenes;

    public event Action<string>? SceneLoaded;

    /// <summary>Adds a scene; build indexes follow the order of registration.</summary>
    public SceneDefinition Register(string name, Action<World, object?> build, Func<IProgress<float>, object?>? prepare = null)
    {
        if (scenes.Any(s => s.Name == name))
            throw new InvalidOperationException($"Scene {name} is registered twice.");
        var def = new SceneDefinition(name, scenes.Count, build, prepare);
        scenes.Add(def);
        return def;
    }

    public SceneDefinition? Get(string name) => scenes.FirstOrDefault(s => s.Name == name);

    public SceneDefinition? Get(int buildIndex) => buildIndex >= 0 && buildIndex < scenes.Count ? scenes[buildIndex] : null;

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void Load(string name) => Load(Get(name), name);

    public void Load(int buildIndex) => Load(Get(buildIndex), buildIndex.ToString());

    /// <summary>Prepares a scene in the background; the switch follows once it is ready.</summary>
    public SceneLoadOperation? LoadInBackground(string name)
    {
        var def = Get(name);
        if (def == null)
        {
            Log.Error($"Scene {name} is not registered.");
            return null;
        }
        var op = new SceneLoadOperation(def);
        background.Add(op);
        return op;
    }

    /// <summary>Builds a scene now, before any frame ran (a host's first scene).</summary>
    public void LoadNow(string name)
    {
        var def = Get(name) ?? throw new InvalidOperationException($"Scene {name} is not registered.");
        Switch(def, def.Prepare?.Invoke(new Progress<float>()));
    }

    /// <summary>A scene switch waits for the end of a frame, or a background load is under way.</summary>
    internal bool HasPendingSwitch => pending != null || background.Count > 0;

    internal void SwitchIfDue()
    {
        if (pending != null)
        {
            var def = pending;
            pending = null;
            Switch(def, def.Prepare?.Invoke(new Progress<float>()));
        }
        for (var i = 0; i < background.Count; i++)
        {
            var op = background[i];
            if (!op.ReadyToSwitch)
                continue;
            background.RemoveAt(i);
            Switch(op.Scene, op.TakePayload());
            op.MarkDone();
            return;
        }
    }

    private void Load(SceneDefinition? def, string what)
    {
        if (def == null)
        {
            Log.Error($"Scene {what} is not registered.");
            return;
        }
        pending = def;
    }

    private void Switch(SceneDefinition def, object? payload)
    {
        engine.DestroyAllExceptKeptAlive();
        ActiveSceneName = def.Name;
        ActiveSceneIndex = def.BuildIndex;
        try
        {
            def.Build(engine, payload);
        }
        catch (Exception e)
        {
            // Half a scene is not a loaded one: nobody is told it loaded.
            engine.ReportError($"Building scene {def.Name}", e);
            return;
        }
        Log.Info($"Scene {def.Name} loaded");
        SceneLoaded?.Invoke(def.Name);
    }
}
