namespace Lumbra.Engine.Rendering;

/// <summary>
/// Implemented by behaviours on an object with a <see cref="TouchTarget"/>; the world pointer
/// reaches them through the pointer camera.
/// </summary>
public interface ITouchHandler
{
    /// <summary>The primary pointer went down over the target.</summary>
    void OnTouchDown()
    {
    }

    /// <summary>
    /// Every frame the pointer is over the target. While the pointer is held, every target it
    /// passed over since the last frame is told, in the order it crossed them, so a fast
    /// stroke reaches each one.
    /// </summary>
    void OnTouchOver()
    {
    }

    /// <summary>The pointer was released over the target that the press began on.</summary>
    void OnTouchUpAsButton()
    {
    }
}
