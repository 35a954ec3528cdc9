namespace Lumbra.Framework.Audio;

/// <summary>One note of a bar: when it starts (seconds into the bar), its pitch (MIDI), how long it is held, its sound and level.</summary>
public readonly record struct MusicNote(float At, int Midi, float Held, Timbre Timbre, Envelope Envelope, float Gain)
{
    public float Frequency => 440f * MathF.Pow(2, (Midi - 69) / 12f);
}
