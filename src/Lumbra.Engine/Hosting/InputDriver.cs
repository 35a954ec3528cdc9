using System.Numerics;
using Lumbra.Engine.Input;

namespace Lumbra.Engine.Hosting;

/// <summary>
/// Drives a headless world's input like a player would: press, move and release the pointer
/// at screen points (pixels, origin top left), hold keys, turn the wheel, drop files, and put
/// a second finger down. Changes take effect on the next <see cref="HeadlessHost.Step"/>.
/// </summary>
public sealed class InputDriver
{
    private readonly HeadlessHost host;
    private Vector2? secondFinger;

    internal InputDriver(HeadlessHost host) => this.host = host;

    internal InputSnapshot Snapshot { get; } = new();

    public Vector2 Pointer => Snapshot.Pointer;

    public bool Held => Snapshot.Buttons[0];

    /// <summary>Moves the pointer and presses the primary button, then runs one frame.</summary>
    public void PressAt(Vector2 screen)
    {
        Snapshot.Pointer = screen;
        Snapshot.Buttons[0] = true;
        host.Step();
    }

    /// <summary>Moves the pointer (held or not), then runs one frame.</summary>
    public void MoveTo(Vector2 screen)
    {
        Snapshot.Pointer = screen;
        host.Step();
    }

    /// <summary>Moves the pointer there and releases the primary button, then runs one frame.</summary>
    public void ReleaseAt(Vector2 screen)
    {
        Snapshot.Pointer = screen;
        Snapshot.Buttons[0] = false;
        host.Step();
    }

    /// <summary>A press and a release at the same point, one frame apart.</summary>
    public void Tap(Vector2 screen)
    {
        PressAt(screen);
        ReleaseAt(screen);
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PressAt(from);
        for (var i = 1; i <= steps; i++)
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        ReleaseAt(to);
    }

    /// <summary>Puts a second finger down (or moves it); null lifts it. Takes effect on the next frame.</summary>
    public void SetSecondFinger(Vector2? screen) => secondFinger = screen;

    public void SetPointer(Vector2 screen) => Snapshot.Pointer = screen;

    public void SetButton(int button, bool held) => Snapshot.Buttons[button] = held;

    public void HoldKey(Key key) => Snapshot.KeysHeld.Add(key);

    public void ReleaseKey(Key key) => Snapshot.KeysHeld.Remove(key);

    /// <summary>Holds a key for one frame and releases it on the next.</summary>
    public void PressKey(Key key)
    {
        HoldKey(key);
        host.Step();
        ReleaseKey(key);
        host.Step();
    }

    /// <summary>Turns the wheel for the next frame only.</summary>
    public void Wheel(float amount) => Snapshot.Wheel = amount;

    /// <summary>Drops files on the window for the next frame only.</summary>
    public void DropFiles(params string[] paths) => Snapshot.DroppedFiles.AddRange(paths);

    internal void BeforeFrame()
    {
        Snapshot.Fingers.Clear();
        if (Snapshot.Buttons[0])
            Snapshot.Fingers.Add((0, Snapshot.Pointer));
        if (secondFinger is { } f)
            Snapshot.Fingers.Add((1, f));
    }

    internal void AfterFrame()
    {
        Snapshot.Wheel = 0f;
        Snapshot.DroppedFiles.Clear();
        Snapshot.TypedText = "";
    }
}
