namespace Lumbra.Engine.Audio;

/// <summary>
/// Where players send their sound: the window host's audio device, or a silent output that
/// only keeps time (headless runs, or a machine with no sound device).
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts the player's main voice with its clip (replacing what it played).</summary>
    void Play(AudioPlayer player, AudioClip clip, float volume, bool loop);

    /// <summary>Plays a clip once on top of whatever the player is playing.</summary>
    void PlayOneShot(AudioPlayer player, AudioClip clip, float volume);

    void Stop(AudioPlayer player);

    void SetVolume(AudioPlayer player, float volume);

    bool IsPlaying(AudioPlayer player);
}
