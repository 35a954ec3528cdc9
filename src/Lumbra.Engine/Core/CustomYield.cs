namespace Lumbra.Engine.Core;

/// <summary>
/// Something a routine can yield on: the routine resumes on the first frame where
/// <see cref="KeepWaiting"/> is false. Read on the main thread once per frame.
/// </summary>
public abstract class CustomYield
{
    public abstract bool KeepWaiting { get; }
}
