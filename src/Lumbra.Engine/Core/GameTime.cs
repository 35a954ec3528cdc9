namespace Lumbra.Engine.Core;

/// <summary>
/// The engine clock. The loop advances it once per frame by the frame's real duration;
/// game time runs at <see cref="TimeScale"/>, unscaled time does not.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Game time in seconds since start (scaled).</summary>
    public float Time { get; private set; }

    /// <summary>Duration of this frame in game seconds (scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Duration of this frame in real seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds))
            realSeconds = 0f;
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        UnscaledTime += realSeconds;
        DeltaTime = realSeconds * timeScale;
        Time += DeltaTime;
    }
}
