using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;

namespace Lumbra.Engine.Ui;

/// <summary>Pointer gestures on interface objects for tests: each goes through the screen like a player's.</summary>
public static class UiDriver
{
    /// <summary>The centre of the object's rectangle on the screen, in pixels.</summary>
    public static Vector2 ScreenCenterOf(SceneObject obj) =>
        (obj.GetComponent<RectTransform>() ?? throw new ArgumentException($"'{obj.Name}' has no RectTransform.", nameof(obj))).ScreenCenter;

    /// <summary>Presses and, one frame later, releases at the centre of the object's rectangle.</summary>
    public static void Click(this InputDriver input, SceneObject obj)
    {
        var at = ScreenCenterOf(obj);
        input.PressAt(at);
        input.ReleaseAt(at);
    }

    /// <summary>Presses at the object's centre, moves by <paramref name="byPixels"/> over <paramref name="steps"/> frames and releases.</summary>
    public static void DragObject(this InputDriver input, SceneObject obj, Vector2 byPixels, int steps = 10)
    {
        var from = ScreenCenterOf(obj);
        input.Drag(from, from + byPixels, steps);
    }

    /// <summary>Like <see cref="DragObject"/> but keeps the pointer held at the end, for checking what a drag leaves mid-way.</summary>
    public static void DragObjectAndHold(this InputDriver input, SceneObject obj, Vector2 byPixels, int steps = 10)
    {
        var from = ScreenCenterOf(obj);
        input.PressAt(from);
        for (var i = 1; i <= steps; i++)
            input.MoveTo(Vector2.Lerp(from, from + byPixels, i / (float)steps));
    }
}
