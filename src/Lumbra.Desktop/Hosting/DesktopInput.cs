using System.Numerics;
using System.Text;
using Lumbra.Engine.Input;
using Raylib_cs;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// Reads raylib's devices into an <see cref="InputSnapshot"/> once per frame. The held left
/// button is finger 0; in phone mode Left Ctrl or the right button adds a mirrored finger 1.
/// (Mouse buttons have no queue: a press and release between two frames goes unseen.)
/// </summary>
internal sealed unsafe class DesktopInput
{
    private readonly bool phone;
    private readonly StringBuilder typed = new();

    public DesktopInput(bool phone) => this.phone = phone;

    public InputSnapshot Snapshot { get; } = new();

    public InputSnapshot Read(int screenWidth, int screenHeight)
    {
        var s = Snapshot;
        s.Clear();
        var pointer = Raylib.GetMousePosition();
        s.Pointer = pointer;
        s.Buttons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.Buttons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        s.Buttons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        foreach (var (raylib, key) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyDown(raylib))
                s.KeysHeld.Add(key);
        }
        // A key pressed and released between two frames is down in neither; raylib's queue of
        // presses still has it, so it counts as held for this one frame.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = KeyMap.Find((KeyboardKey)k);
            if (key != Key.None)
                s.KeysHeld.Add(key);
        }

        var pinching = phone && (s.KeysHeld.Contains(Key.LeftControl) || s.Buttons[1]);
        if (s.Buttons[0] || pinching)
            s.Fingers.Add((PinchEmulation.FirstFinger, pointer));
        if (pinching)
            s.Fingers.Add((PinchEmulation.SecondFinger, PinchEmulation.Mirror(pointer, new Vector2(screenWidth, screenHeight))));

        s.Wheel = Raylib.GetMouseWheelMove();
        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0x10FFFF && c is < 0xD800 or > 0xDFFF)
                typed.Append(char.ConvertFromUtf32(c));
        }
        s.TypedText = typed.ToString();

        if (Raylib.IsFileDropped())
        {
            var files = Raylib.LoadDroppedFiles();
            for (uint i = 0; i < files.Count; i++)
                s.DroppedFiles.Add(Utf8StringUtils.GetUTF8String((sbyte*)files.Paths[i]));
            Raylib.UnloadDroppedFiles(files);
        }
        return s;
    }
}
