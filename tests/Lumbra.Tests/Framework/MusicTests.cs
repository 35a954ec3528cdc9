/*
 * Drives the Music component through a headless world and looks at the player it controls. The
 * constructor builds the player, the clips and the component and steps one frame, so each test
 * begins with everything started and no track chosen. A test asks for a change, steps the clock to
 * a moment inside the fade or past it, and checks the track, clip, volume and playing state there.
 * Fades move on only while frames are stepped; what is asserted straight after a call must have
 * happened within that call.
 */
using Lumbra.Engine.Audio;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Hosting;
using Lumbra.Framework;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Framework;

/// <summary>
/// Track changes on the engine's fixed clock (60 frames a second). A fade is five steps of 0.1 s;
/// each step may resume up to a frame late, so the switch comes between 0.5 s and 0.59 s.
/// </summary>
public class MusicTests : IDisposable
{
    /// <summary>
    /// The first time lies before the earliest possible switch and the second after the latest, so
    /// the checks hold however late the single steps resume.
    /// </summary>
    private const float DuringFade = 0.45f;
    private const float AfterFade = 0.6f;

    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;
    private readonly Music music;
    private readonly AudioPlayer player;
    private readonly AudioClip[] tracks;

    public MusicTests()
    {
        host = new HeadlessHost(dataFolder: folder.FullPath);
        var root = host.World.CreateObject("Music");
        player = root.AddComponent<AudioPlayer>(p => p.Loop = true);
        // The position in this array is the numeric value of Music.Type, which AssertPlaying uses
        // as its index; the entry for None only fills place 0.
        tracks = [Track("none"), Track("one"), Track("two"), Track("three")];
        music = root.AddComponent<Music>(m =>
        {
            m.audioSource = player;
            m.musicClips = tracks;
        });
        // One frame lets the components start before a test calls them.
        host.Step();
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_first_track_starts_after_a_fade_over_silence()
    {
        music.Play(Music.Type.MainMusic1);

        host.StepSeconds(DuringFade);
        Assert.False(player.IsPlaying);
        // Four of the five steps can be done by now, leaving 0.2 or less; the extra 0.01 allows
        // for float rounding.
        Assert.InRange(player.Volume, 0f, 0.21f);
        host.StepSeconds(AfterFade - DuringFade);
        AssertPlaying(Music.Type.MainMusic1);
    }

    [Fact]
    public void Playing_the_track_that_plays_changes_nothing()
    {
        StartTrackOne();

        music.Play(Music.Type.MainMusic1);
        music.Play();
        // A fade would already show here, since its first step lowers the volume to 0.8 within the
        // call to Play.
        host.StepFrames(3);

        AssertPlaying(Music.Type.MainMusic1);
    }

    [Fact]
    public void Another_track_fades_the_current_one_out_for_half_a_second_then_starts_at_full_volume()
    {
        StartTrackOne();

        music.Play(Music.Type.MainMusic2);
        // No frame has been stepped yet, so the first fifth is taken off inside Play itself.
        Assert.Equal(0.8f, player.Volume, 3);

        host.StepSeconds(DuringFade);
        // The old type and clip stay in place until the fade is over; only the volume moves.
        Assert.Equal(Music.Type.MainMusic1, music.currentType);
        Assert.Same(tracks[1], player.Clip);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.Volume, 0f, 0.21f);

        host.StepSeconds(AfterFade - DuringFade);
        AssertPlaying(Music.Type.MainMusic2);
    }

    [Fact]
    public void Turning_music_off_stops_at_once_and_on_again_restarts_the_track_after_the_fade()
    {
        StartTrackOne();

        music.SetEnabled(false, updateMusic: true);
        // Checked without stepping a frame: switching off does not wait for a fade.
        Assert.False(player.IsPlaying);
        Assert.False(music.IsEnabled());

        music.SetEnabled(true, updateMusic: true);
        host.StepSeconds(DuringFade);
        Assert.False(player.IsPlaying);
        host.StepSeconds(AfterFade - DuringFade);
        AssertPlaying(Music.Type.MainMusic1);
    }

    [Fact]
    public void With_no_track_chosen_turning_music_on_plays_nothing()
    {
        music.SetEnabled(false, updateMusic: true);
        music.SetEnabled(true, updateMusic: true);
        host.StepSeconds(AfterFade);

        Assert.False(player.IsPlaying);
        Assert.Equal(Music.Type.None, music.currentType);
        Assert.Equal(1f, player.Volume);
    }

    [Fact]
    public void Disabled_music_still_fades_and_records_the_track_without_playing_it()
    {
        StartTrackOne();
        music.SetEnabled(false, updateMusic: false);
        Assert.True(player.IsPlaying, "without an update the setting waits for the next change");

        music.Play(Music.Type.MainMusic2);
        host.StepSeconds(AfterFade);

        // The change runs to its end, with type, clip and full volume set, and only the start of
        // the player is left out.
        Assert.Equal(Music.Type.MainMusic2, music.currentType);
        Assert.Same(tracks[2], player.Clip);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, player.Volume);
    }

    [Fact]
    public void A_track_without_a_clip_is_logged_and_the_current_one_goes_on()
    {
        StartTrackOne();
        // Clips 0 and 1 remain, so the track now playing keeps its clip while MainMusic3 has none.
        music.musicClips = tracks[..2];
        using var log = Log.Capture();

        music.Play(Music.Type.MainMusic3);
        host.StepSeconds(AfterFade);

        Assert.True(log.Contains("MainMusic3"));
        AssertPlaying(Music.Type.MainMusic1);
    }

    [Fact]
    public void A_fresh_install_has_music_on()
    {
        Assert.True(music.IsEnabled());
        Assert.False(music.IsMuted());
    }

    /// <summary>
    /// Brings the music to a settled state, past the fade and at full volume, so that a later
    /// change in volume comes from the test's own call.
    /// </summary>
    private void StartTrackOne()
    {
        music.Play(Music.Type.MainMusic1);
        host.StepSeconds(AfterFade);
        AssertPlaying(Music.Type.MainMusic1);
    }

    private void AssertPlaying(Music.Type type)
    {
        Assert.Equal(type, music.currentType);
        Assert.Same(tracks[(int)type], player.Clip);
        Assert.True(player.IsPlaying, $"{type} plays");
        Assert.Equal(1f, player.Volume);
    }

    /// <summary>
    /// 4410 samples at 44100 a second last 0.1 s, less than a fade, so the player has to loop to be
    /// still playing when a test looks.
    /// </summary>
    private static AudioClip Track(string name) => new(name, new float[4410], 44100);
}
