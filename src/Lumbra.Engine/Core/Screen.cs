namespace Lumbra.Engine.Core;

/// <summary>The drawing surface: size in pixels (origin top left, y down) and pixel density.</summary>
public sealed class Screen
{
    public Screen(int width, int height, float dpi = 96f)
    {
        SetSize(width, height);
        Dpi = dpi;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Pixels per inch; drag thresholds and the like scale with it.</summary>
    public float Dpi { get; set; }

    /// <summary>Incremented on every size change, so layouts can tell they are stale.</summary>
    public int Version { get; private set; }

    public float Aspect => Height == 0 ? 1f : Width / (float)Height;

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        Version++;
    }
}
