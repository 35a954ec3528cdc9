namespace Lumbra.Engine.Core;

/// <summary>
/// A template is a function that builds a fresh object tree; instantiating it runs the
/// function again, so every copy starts from the template's state.
/// </summary>
public sealed class Template
{
    private readonly Func<World, SceneObject?, SceneObject> build;

    public Template(string name, Func<World, SceneObject?, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(World world, SceneObject? parent = null) => build(world, parent);

    public SceneObject Instantiate(SceneObject parent) => build(parent.World, parent);
}
