using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// An orthographic camera at its object's position. The orthographic size is half the visible
/// height in world units; the aspect is the screen's unless set. Screen points are pixels with
/// the origin at the top left and y down; world y points up.
/// </summary>
public sealed class Camera : Behaviour
{
    private float depth;

    private float orthographicSize = 5f;

    public float OrthographicSize
    {
        get => orthographicSize;
        set => SetDrawn(ref orthographicSize, value);
    }

    /// <summary>Width over height; follows the screen unless <see cref="AspectOverride"/> is set.</summary>
    public float Aspect => AspectOverride ?? World.Screen.Aspect;

    private float? aspectOverride;

    public float? AspectOverride
    {
        get => aspectOverride;
        set => SetDrawn(ref aspectOverride, value);
    }

    /// <summary>Cameras draw from the lowest depth up.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            depth = value;
            World.MarkChanged();
            if (IsLive)
                World.Render.SortCameras();
        }
    }

    private bool renders = true;

    /// <summary>False for a camera used only for coordinate conversion: it draws nothing.</summary>
    public bool Renders
    {
        get => renders;
        set => SetDrawn(ref renders, value);
    }

    /// <summary>Whether world touch targets get the pointer through this camera.</summary>
    public bool ReceivesPointer { get; set; } = true;

    private bool clearBackground = true;

    public bool ClearBackground
    {
        get => clearBackground;
        set => SetDrawn(ref clearBackground, value);
    }

    private Color backgroundColor = new(0.95f, 0.95f, 0.95f, 1f);

    public Color BackgroundColor
    {
        get => backgroundColor;
        set => SetDrawn(ref backgroundColor, value);
    }

    private uint cullingMask = uint.MaxValue;

    /// <summary>Bit mask of object layers this camera draws.</summary>
    public uint CullingMask
    {
        get => cullingMask;
        set => SetDrawn(ref cullingMask, value);
    }

    public Vector3 Position
    {
        get => Object.Position;
        set => Object.Position = value;
    }

    /// <summary>The world rectangle this camera shows.</summary>
    public WorldRect View
    {
        get
        {
            var p = Object.Position;
            var h = OrthographicSize;
            var w = h * Aspect;
            return new WorldRect(p.X - w, p.Y - h, p.X + w, p.Y + h);
        }
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var s = World.Screen;
        var p = Object.Position;
        var x = p.X + (screen.X / s.Width - 0.5f) * 2f * OrthographicSize * Aspect;
        var y = p.Y + (0.5f - screen.Y / s.Height) * 2f * OrthographicSize;
        return new Vector3(x, y, 0f);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = World.Screen;
        var p = Object.Position;
        var x = ((world.X - p.X) / (2f * OrthographicSize * Aspect) + 0.5f) * s.Width;
        var y = (0.5f - (world.Y - p.Y) / (2f * OrthographicSize)) * s.Height;
        return new Vector2(x, y);
    }

    /// <summary>Screen pixels per world unit at the current size.</summary>
    public float PixelsPerUnit => World.Screen.Height / (2f * OrthographicSize);

    protected override void OnEnable() => World.Render.Add(this);

    protected override void OnDisable() => World.Render.Remove(this);
}
