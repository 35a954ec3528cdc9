using System.Numerics;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// Phone mode's second finger: the pointer mirrored through the window centre, so moving the
/// mouse towards or away from the centre pinches in or out around it.
/// </summary>
public static class PinchEmulation
{
    public const int FirstFinger = 0;
    public const int SecondFinger = 1;

    public static Vector2 Mirror(Vector2 pointer, Vector2 screenSize) => screenSize - pointer;
}
