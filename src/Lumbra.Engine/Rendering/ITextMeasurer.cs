using System.Numerics;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// Measures text with the font the host draws it with, so layouts computed from it match
/// what appears on screen.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> drawn <paramref name="pixelSize"/> pixels tall.</summary>
    Vector2 Measure(string text, float pixelSize);
}
