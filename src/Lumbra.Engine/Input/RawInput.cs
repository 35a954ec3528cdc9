namespace Lumbra.Engine.Input;

/// <summary>
/// Keys and wheel as the devices gave them this frame, whatever overlay shows: for the overlay
/// that blocks the screens and for the host's own keys.
/// </summary>
public sealed class RawInput
{
    private readonly InputState input;

    internal RawInput(InputState input) => this.input = input;

    public float WheelDelta => input.UnblockedWheel;

    public bool IsKeyHeld(Key key) => input.UnblockedKeyHeld(key);

    public bool IsKeyPressed(Key key) => input.UnblockedKeyPressed(key);
}
