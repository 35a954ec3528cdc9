using Lumbra.Engine.Images;

namespace Lumbra.Engine.Rendering;

/// <summary>How a renderer's triangles are drawn: vertex colours times a tint, alpha blended.</summary>
public sealed class Material
{
    public Material(string name) => Name = name;

    public string Name { get; }

    public Color Tint { get; set; } = Color.White;
}
