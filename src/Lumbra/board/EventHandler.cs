using Lumbra.Engine.Core;

namespace Lumbra.Painting;

/// <summary>
/// The invisible surface over the board: its drags pan the board camera, and lifting the
/// pointer on it ends continuous painting.
/// </summary>
public sealed partial class EventHandler : Behaviour
{
    public MainCamera mainCam = null!;
}
