namespace Lumbra.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> at its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
}
