namespace Lumbra.Engine.Core;

/// <summary>
/// An engine-wide system that turns this frame's input into events (world touch targets,
/// the user interface), run after input is read and before any update.
/// </summary>
public interface IFrameSystem
{
    void ProcessPointer();
}
