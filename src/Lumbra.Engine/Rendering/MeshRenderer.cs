namespace Lumbra.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set => SetDrawn(ref mesh, value);
    }
}
