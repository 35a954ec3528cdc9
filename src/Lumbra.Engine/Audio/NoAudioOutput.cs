using Lumbra.Engine.Core;

namespace Lumbra.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a voice counts as playing until its clip's length has
/// passed in real time (forever when looping), so game logic behaves as with sound.
/// </summary>
public sealed class NoAudioOutput : IAudioOutput
{
    private readonly GameTime time;
    private readonly Dictionary<AudioPlayer, (float endsAt, float volume)> voices = new();

    public NoAudioOutput(GameTime time) => this.time = time;

    public void Play(AudioPlayer player, AudioClip clip, float volume, bool loop) =>
        voices[player] = (loop ? float.PositiveInfinity : time.UnscaledTime + clip.Length, volume);

    public void PlayOneShot(AudioPlayer player, AudioClip clip, float volume)
    {
    }

    public void Stop(AudioPlayer player) => voices.Remove(player);

    public void SetVolume(AudioPlayer player, float volume)
    {
        if (voices.TryGetValue(player, out var v))
            voices[player] = (v.endsAt, volume);
    }

    public bool IsPlaying(AudioPlayer player) => voices.TryGetValue(player, out var v) && time.UnscaledTime < v.endsAt;
}
