namespace Lumbra.Engine.Core;

/// <summary>
/// A named scene: an optional preparation that runs off the main thread (decoding pictures,
/// fonts, sounds) and reports its progress, then a builder that creates the scene's objects
/// on the main thread from what the preparation made.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, int buildIndex, Action<World, object?> build, Func<IProgress<float>, object?>? prepare)
    {
        Name = name;
        BuildIndex = buildIndex;
        Build = build;
        Prepare = prepare;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public Action<World, object?> Build { get; }
    public Func<IProgress<float>, object?>? Prepare { get; }
}
