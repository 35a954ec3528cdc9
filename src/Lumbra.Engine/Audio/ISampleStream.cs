namespace Lumbra.Engine.Audio;

/// <summary>
/// An endless source of mono samples in -1..1, read in order. The audio device reads it on a
/// thread of its own, a short way ahead of what is heard, so it must not touch game state.
/// </summary>
public interface ISampleStream
{
    /// <summary>Fills the whole span with the next samples.</summary>
    void Read(Span<float> into);
}
