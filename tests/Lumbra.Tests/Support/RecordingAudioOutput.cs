/*
 * Logs each play with its clip name, volume and the game time at the call, so a test can check
 * what sounded and when. Play, Stop, SetVolume and IsPlaying go on to a NoAudioOutput built on the
 * same GameTime, which decides whether a player counts as playing. Nothing here clears the two
 * lists.
 */
using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;

namespace Lumbra.Tests.Support;

/// <summary>An audio device that remembers what it was asked to play, and when.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly NoAudioOutput timing;
    private readonly GameTime time;

    public RecordingAudioOutput(GameTime time)
    {
        this.time = time;
        timing = new NoAudioOutput(time);
    }

    public List<(string clip, float volume, float at)> OneShots { get; } = new();

    public List<(string clip, float volume, float at)> Started { get; } = new();

    public int CountOneShots(string clipName) => OneShots.Count(s => s.clip == clipName);

    public void Play(AudioPlayer player, AudioClip clip, float volume, bool loop)
    {
        Started.Add((clip.Name, volume, time.Time));
        timing.Play(player, clip, volume, loop);
    }

    /// <summary>
    /// Only logged: the inner output never hears of it, so a one-shot cannot change what IsPlaying
    /// answers.
    /// </summary>
    public void PlayOneShot(AudioPlayer player, AudioClip clip, float volume) => OneShots.Add((clip.Name, volume, time.Time));

    public void Stop(AudioPlayer player) => timing.Stop(player);

    public void SetVolume(AudioPlayer player, float volume) => timing.SetVolume(player, volume);

    public bool IsPlaying(AudioPlayer player) => timing.IsPlaying(player);
}
