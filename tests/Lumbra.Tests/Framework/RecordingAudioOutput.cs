using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;

namespace Lumbra.Tests.Framework;

/// <summary>A sound device that keeps time like the silent one and remembers every sound sent to it, with its volume.</summary>
public sealed class RecordingAudioOutput(GameTime time) : IAudioOutput
{
    private readonly SilentAudioOutput timing = new(time);

    public List<(AudioPlayer Player, string Clip, float Volume)> Sent { get; } = [];

    public void Play(AudioPlayer player, AudioClip clip, float volume, bool loop)
    {
        Sent.Add((player, clip.Name, volume));
        timing.Play(player, clip, volume, loop);
    }

    public void PlayOneShot(AudioPlayer player, AudioClip clip, float volume) => Sent.Add((player, clip.Name, volume));

    public void Stop(AudioPlayer player) => timing.Stop(player);

    public void SetVolume(AudioPlayer player, float volume) => timing.SetVolume(player, volume);

    public bool IsPlaying(AudioPlayer player) => timing.IsPlaying(player);
}
