using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Input;
using Lumbra.Engine.Rendering;

namespace Lumbra.Scenes.Demo;

/// <summary>
/// Drifts and zooms over the board on its own until the first input; then the wheel and
/// +/- zoom, the arrows and a drag pan, two fingers pinch, and Escape quits.
/// </summary>
internal sealed class DemoCameraDriver : Behaviour
{
    public const float StartSize = 1.6f;
    private const float MinSize = 0.5f;
    private const float CyclePeriod = 40f;

    private Camera camera = null!;
    private bool userDriven;
    private float autopilotTime;

    public float BoardHalfSize { get; set; } = 8f;

    /// <summary>Where the drift starts, close up; zoomed out it centres on the board.</summary>
    public Vector2 Focus { get; set; }

    protected override void Start() => camera = Object.GetComponent<Camera>()!;

    protected override void Update()
    {
        var input = World.Input;
        if (input.BackPressed)
        {
            World.RequestQuit();
            return;
        }
        if (!userDriven && UserActed(input))
            userDriven = true;
        if (userDriven)
            Steer(input);
        else
            Drift();
        Clamp();
    }

    private float MaxSize => BoardHalfSize * 1.1f / MathF.Min(1f, camera.Aspect);

    private static bool UserActed(InputState input) =>
        input.WheelDelta != 0f || input.TouchCount > 0 ||
        input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.Up) || input.IsKeyHeld(Key.Down) ||
        input.IsKeyHeld(Key.Plus) || input.IsKeyHeld(Key.Minus);

    /// <summary>A slow zoom out to the whole picture and back in, along a gentle figure of eight.</summary>
    private void Drift()
    {
        autopilotTime += Time.DeltaTime;
        var phase = autopilotTime * MathF.Tau / CyclePeriod;
        var zoom = (1f - MathF.Cos(phase)) * 0.5f;
        camera.OrthographicSize = StartSize * MathF.Pow(MaxSize / StartSize, zoom);
        var wander = new Vector2(MathF.Sin(phase * 0.5f) * 0.8f, MathF.Sin(phase) * 0.5f) * BoardHalfSize * 0.3f;
        camera.Position = new Vector3((Focus + wander) * (1f - zoom), 0f);
    }

    private void Steer(InputState input)
    {
        var size = camera.OrthographicSize;
        var pan = new Vector2(Axis(input, Key.Right, Key.Left), Axis(input, Key.Up, Key.Down)) * size * Time.UnscaledDeltaTime;
        camera.Position += new Vector3(pan, 0f);
        var keyZoom = Axis(input, Key.Minus, Key.Plus);
        if (keyZoom != 0f)
            ZoomAt(MathF.Exp(keyZoom * 1.5f * Time.UnscaledDeltaTime), camera.Position);
        if (input.WheelDelta != 0f)
            ZoomAt(MathF.Pow(0.85f, input.WheelDelta), camera.ScreenToWorld(input.PointerPosition));

        if (input.TouchCount == 2)
        {
            Touch a = input.GetTouch(0), b = input.GetTouch(1);
            var before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            var after = Vector2.Distance(a.Position, b.Position);
            if (before > 1f && after > 1f)
                ZoomAt(before / after, camera.ScreenToWorld((a.Position + b.Position) * 0.5f));
        }
        else if (input.TouchCount == 1 && input.GetTouch(0).Phase == TouchPhase.Moved)
        {
            var d = input.GetTouch(0).DeltaPosition / camera.PixelsPerUnit;
            camera.Position += new Vector3(-d.X, d.Y, 0f);
        }
    }

    /// <summary>Scales the view by <paramref name="factor"/>, keeping the world point <paramref name="anchor"/> where it is on screen.</summary>
    private void ZoomAt(float factor, Vector3 anchor)
    {
        var size = Math.Clamp(camera.OrthographicSize * factor, MinSize, MaxSize);
        var applied = size / camera.OrthographicSize;
        camera.OrthographicSize = size;
        camera.Position = anchor + (camera.Position - anchor) * applied;
    }

    private void Clamp()
    {
        var p = camera.Position;
        camera.Position = new Vector3(Math.Clamp(p.X, -BoardHalfSize, BoardHalfSize), Math.Clamp(p.Y, -BoardHalfSize, BoardHalfSize), p.Z);
    }

    private static float Axis(InputState input, Key positive, Key negative) =>
        (input.IsKeyHeld(positive) ? 1f : 0f) - (input.IsKeyHeld(negative) ? 1f : 0f);
}
