using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Rendering;

namespace Lumbra.Painting;

/// <summary>
/// Pans the board camera by drags measured through a fixed camera, pinch-zooms it with two
/// fingers, and after every frame keeps the view inside the board's bounds.
/// </summary>
public sealed class MainCamera : Behaviour
{
    public Vector3 dragDelta;
    public Vector3 beginTouchPosition;
    public Vector3 beginCamPosition;
    public Camera fixedCamera = null!;
    public Camera mainCamera = null!;
    public Board board = null!;
    public float coef1;
    public float coef2;
    public float coef0;
    public bool dragging;
    public bool isDragLocked;

    private bool SingleTouch => !World.IsMobile || World.Input.TouchCount == 1;

    public void OnBeginDrag()
    {
        if (isDragLocked || !SingleTouch)
            return;
        beginTouchPosition = fixedCamera.ScreenToWorld(World.Input.PointerPosition);
        beginCamPosition = mainCamera.Object.Position;
        dragging = true;
    }

    public void OnDrag()
    {
        if (!dragging || isDragLocked)
            return;
        var p = fixedCamera.ScreenToWorld(World.Input.PointerPosition) - beginTouchPosition;
        dragDelta = new Vector3(p.X, p.Y, 0f);
        mainCamera.Object.Position = beginCamPosition - dragDelta;
    }

    public void OnEndDrag() => dragging = false;

    protected override void Update()
    {
        if (World.Input.TouchCount != 2)
            return;
        dragging = false;
        var t0 = World.Input.GetTouch(0);
        var t1 = World.Input.GetTouch(1);
        var before = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
        var now = Vector2.Distance(t0.Position, t1.Position);
        var s = mainCamera.OrthographicSize;
        var size = s + Time.DeltaTime * (before - now) * (s * 0.125f);
        // Lower bound first: on a picture whose farthest zoom is closer than the closest, the bounds cross.
        size = ClampLowFirst(size, board.minOrthographicSize, board.maxOrthographicSize);
        mainCamera.OrthographicSize = size;
        fixedCamera.OrthographicSize = size;
    }

    protected override void LateUpdate() => Clamp();

    /// <summary>Holds the view inside the board: the lower bound wins when the bounds cross.</summary>
    public void Clamp()
    {
        var p = mainCamera.Object.Position;
        var c = Clamped(new Vector2(p.X, p.Y), mainCamera.OrthographicSize);
        mainCamera.Object.Position = new Vector3(c.X, c.Y, p.Z);
    }

    /// <summary>Where <see cref="Clamp"/> would hold a camera at <paramref name="position"/> with orthographic size <paramref name="size"/>.</summary>
    public Vector2 Clamped(Vector2 position, float size)
    {
        var half = size * mainCamera.Aspect * (1f - coef0);
        var x = ClampPosition(position.X, board.minX + half, board.maxX - half);
        var y = ClampPosition(position.Y, board.minY + size * coef1, board.maxY - size * coef2);
        return new Vector2(x, y);
    }

    /// <summary>
    /// How far above the camera's position the middle of the board's visible part lies, per unit
    /// of orthographic size: the top bar and the palette cover the screen unequally.
    /// </summary>
    public float ViewCentreShare => (coef2 - coef1) * 0.5f;

    /// <summary>The world point in the middle of the board's visible part, between the top bar and the palette.</summary>
    public Vector2 ViewCentre
    {
        get
        {
            var p = mainCamera.Object.Position;
            return new Vector2(p.X, p.Y + mainCamera.OrthographicSize * ViewCentreShare);
        }
    }

    private static float ClampLowFirst(float v, float low, float high) => v < low ? low : v > high ? high : v;

    // When the bounds cross, the lower one wins for every position, the lower bound itself
    // included: clamping low first would send that to the upper bound, and the camera would hop
    // between the two on alternate frames, a change drawn on every frame of a still board.
    private static float ClampPosition(float v, float low, float high) => low > high ? low : ClampLowFirst(v, low, high);
}
