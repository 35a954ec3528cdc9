/*
 * Tests the Sound component by the sounds and volumes that reach a recording output. Start builds
 * a world on the test's folder with two players, one for single effects and one for looping
 * sounds, and returns the host, output and component. Single effects are then read from OneShots
 * and looping ones from Started. A second Start in the same test acts as a restart, because both
 * worlds use one data folder.
 */
using Lumbra.Engine.Audio;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Hosting;
using Lumbra.Framework;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Framework;

public class SoundTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Both clips are silent, 0.01 s and 1 s long; the tests go by name and volume, not by samples.
    /// </summary>
    private readonly AudioClip click = new("click", new float[441], 44100);
    private readonly AudioClip win = new("win", new float[44100], 44100);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Effects_are_heard_on_a_fresh_install()
    {
        var (_, output, sound) = Start();

        sound.PlayButton(Sound.Button.Default);
        sound.Play(Sound.Others.Win, 0.5f);
        // No volume is given here, and the clip goes out at the 0.5 left by the call before, as
        // the last entry below shows.
        sound.Play(click);

        Assert.True(sound.IsEnabled());
        Assert.Equal([("click", 1f), ("win", 0.5f), ("click", 0.5f)], output.OneShots.Select(s => (s.clip, s.volume)));
    }

    [Fact]
    public void Sound_off_mutes_both_players_and_survives_a_restart()
    {
        var (host, _, sound) = Start();
        sound.SetEnabled(false);
        Assert.True(sound.audioSource!.Mute && sound.loopAudioSource!.Mute);
        // The first world is shut down before the second starts, so the setting can reach the new
        // one only through the shared folder.
        host.World.Shutdown();

        var (_, output, restarted) = Start();
        restarted.PlayButton(Sound.Button.Default);
        restarted.PlayLooping(Sound.Others.Win, 1f);

        Assert.True(restarted.IsMuted());
        Assert.True(restarted.audioSource!.Mute && restarted.loopAudioSource!.Mute);
        // Muted sounds are still sent, but at volume 0, so an entry in the list does not mean that
        // something was heard.
        Assert.Equal([("click", 0f)], output.OneShots.Select(s => (s.clip, s.volume)));
        Assert.Equal([("win", 0f)], output.Started.Select(s => (s.clip, s.volume)));
    }

    [Fact]
    public void Sound_on_again_unmutes_at_once()
    {
        var (_, output, sound) = Start();
        sound.SetEnabled(false);

        sound.SetEnabled(true);
        sound.PlayButton(Sound.Button.Default);

        Assert.False(sound.audioSource!.Mute || sound.loopAudioSource!.Mute);
        Assert.Equal(1f, output.OneShots.Single().volume);
    }

    [Fact]
    public void Another_player_starts_only_when_sound_is_on()
    {
        var (host, _, sound) = Start();
        var other = host.World.CreateObject("other").AddComponent<AudioPlayer>(p => p.Clip = win);

        sound.SetEnabled(false);
        sound.Play(other);
        // Unlike the component's own players, which run muted, a foreign player is not started at
        // all while sound is off.
        Assert.False(other.IsPlaying);

        sound.SetEnabled(true);
        sound.Play(other);
        Assert.True(other.IsPlaying);
    }

    [Fact]
    public void The_second_player_can_be_stopped_while_it_plays()
    {
        var (_, _, sound) = Start();

        sound.PlayLooping(Sound.Others.Win, 0.7f);
        // No frame is stepped in this test, so the clip cannot run out and only StopLooping can
        // end it.
        Assert.True(sound.loopAudioSource!.IsPlaying);
        Assert.Equal(0.7f, sound.loopAudioSource.Volume);

        sound.StopLooping();
        Assert.False(sound.loopAudioSource.IsPlaying);
    }

    [Fact]
    public void An_effect_without_a_clip_is_logged_and_nothing_plays()
    {
        var (_, output, sound) = Start();
        // With no clips at all, the index for Win lies outside the array; both ways of playing
        // must log that and send nothing.
        sound.otherClips = [];
        using var log = Log.Capture();

        sound.Play(Sound.Others.Win, 1f);
        sound.PlayLooping(Sound.Others.Win, 1f);

        Assert.Empty(output.OneShots);
        Assert.Empty(output.Started);
        Assert.True(log.Contains("Win"));
    }

    /// <summary>A world on this test's data folder with a started sound object.</summary>
    private (HeadlessHost, RecordingAudioOutput, Sound) Start()
    {
        var host = new HeadlessHost(dataFolder: folder.FullPath);
        var output = new RecordingAudioOutput(host.World.Time);
        // The output is set before any player exists, so it records from the first sound on.
        host.World.Audio = output;
        var root = host.World.CreateObject("Sound");
        var effects = root.AddComponent<AudioPlayer>();
        var looping = root.AddComponent<AudioPlayer>();
        var sound = root.AddComponent<Sound>(s =>
        {
            s.audioSource = effects;
            s.loopAudioSource = looping;
            s.buttonClips = [click];
            s.otherClips = [win];
        });
        // One frame lets the component start before the test uses it.
        host.Step();
        return (host, output, sound);
    }
}
