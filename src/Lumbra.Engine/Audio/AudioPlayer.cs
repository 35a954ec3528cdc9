/*
 * Forwards playback calls to the world's audio output, passing itself so the output can tell whose
 * voice is meant. Volume and mute are stored here and reach the output combined, as one effective
 * volume.
 */
using Lumbra.Engine.Core;

namespace Lumbra.Engine.Audio;

/// <summary>A sound source: a clip, a volume, a mute flag and looping.</summary>
public sealed class AudioPlayer : Behaviour
{
    private float volume = 1f;
    private bool mute;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            World.Audio.SetVolume(this, EffectiveVolume);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            World.Audio.SetVolume(this, EffectiveVolume);
        }
    }

    public bool IsPlaying => World.Audio.IsPlaying(this);

    /// <summary>
    /// Muting leaves the stored volume alone, so at 0.4 the output gets 0 while muted and 0.4 again
    /// afterwards.
    /// </summary>
    private float EffectiveVolume => mute ? 0f : volume;

    /// <summary>
    /// Loop is read here, so changing it mid-play waits for the next call.
    /// </summary>
    public void Play()
    {
        if (Clip != null)
            World.Audio.Play(this, Clip, EffectiveVolume, Loop);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) =>
        World.Audio.PlayOneShot(this, clip, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f));

    public void Stop() => World.Audio.Stop(this);

    protected override void OnDestroy() => World.Audio.Stop(this);
}
