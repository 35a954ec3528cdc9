/*
 * Checks that the music, sound and vibration buttons show, apply and remember their on or off
 * state, and that a click is heard only from an interactable button. Start builds a world on the
 * test's temporary folder and fills the host, output, music and sound fields, so it has to run
 * before AddToggle, AddButton or any click. The tests then click through the simulated input and
 * read the button's picture, the audio players, the recorded one-shots and the stored preferences.
 * Calling Start again on the same folder plays the part of a restart.
 */
using System.Numerics;
using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Tests.Painting;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Framework;

/// <summary>
/// The three toggles on a canvas, clicked through the screen, with the music and sound objects
/// they switch (reached through their instances, hence the collection).
/// </summary>
public class ToggleButtonTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// The two pictures have the same size and no test draws on them, so they are told apart by
    /// reference, with Assert.Same.
    /// </summary>
    private readonly PixelImage onPicture = new(2, 2);
    private readonly PixelImage offPicture = new(2, 2);
    private readonly AudioClip click = new("click", new float[441], 44100);
    private readonly AudioClip track = new("track", new float[4410], 44100);
    private HeadlessHost host = null!;
    private RecordingAudioOutput output = null!;
    private Music music = null!;
    private Sound sound = null!;

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Pairs the class name that AddToggle turns into a component with the preference key that
    /// toggle stores its state under.
    /// </summary>
    public static TheoryData<string, string> Toggles => new()
    {
        { nameof(ButtonMusicToggle), Music.EnabledKey },
        { nameof(ButtonSoundToggle), Sound.EnabledKey },
        { nameof(ButtonVibrationToggle), ButtonVibrationToggle.EnabledKey },
    };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_fresh_install_shows_every_toggle_on(string kind, string key)
    {
        Start();
        var toggle = AddToggle(kind);

        Assert.True(toggle.IsOn, key);
        Assert.Same(onPicture, toggle.GetComponent<Image>()!.Picture);
    }

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_toggle_clicked_off_stays_off_after_a_restart(string kind, string key)
    {
        Start();
        var toggle = AddToggle(kind);

        host.Input.Click(toggle.Object);

        Assert.False(toggle.IsOn);
        Assert.Same(offPicture, toggle.GetComponent<Image>()!.Picture);
        // The default of 7 would come back if the key were missing, so 0 proves that the off state
        // was really written.
        Assert.Equal(0, host.World.Prefs.GetInt(key, 7));
        host.World.Shutdown();

        // The new world gets new objects but the same data folder, so the off state has to be read
        // back from what the first world stored.
        Start();
        var restarted = AddToggle(kind);
        Assert.False(restarted.IsOn);
        Assert.Same(offPicture, restarted.GetComponent<Image>()!.Picture);
    }

    [Fact]
    public void The_music_toggle_stops_the_track_at_once_and_restarts_it_after_the_fade()
    {
        Start();
        var toggle = AddToggle(nameof(ButtonMusicToggle));
        music.Play(Music.Type.MainMusic1);
        host.StepSeconds(0.6f);
        Assert.True(music.audioSource!.IsPlaying);

        host.Input.Click(toggle.Object);
        // No frame passes between the click and this check, so the stop must happen within the
        // click itself. Switching on behaves differently: the track is still silent right after
        // the click and plays only once 0.6 s have been stepped.
        Assert.False(music.audioSource.IsPlaying);

        host.Input.Click(toggle.Object);
        Assert.False(music.audioSource.IsPlaying);
        host.StepSeconds(0.6f);
        Assert.True(music.audioSource.IsPlaying);
        Assert.Equal(2, output.CountOneShots("click"));
    }

    [Fact]
    public void The_sound_toggle_is_heard_going_off_and_silent_coming_back_on()
    {
        Start();
        var toggle = AddToggle(nameof(ButtonSoundToggle));

        host.Input.Click(toggle.Object);
        Assert.True(sound.audioSource!.Mute && sound.loopAudioSource!.Mute);
        host.Input.Click(toggle.Object);

        Assert.False(sound.audioSource.Mute || sound.loopAudioSource.Mute);
        // Each click's sound is played under the state before the switch: the first at volume 1
        // while sound is still on, the second at 0 while it is still muted.
        Assert.Equal([1f, 0f], output.OneShots.Select(s => s.volume));
    }

    [Fact]
    public void The_vibration_toggle_changes_nothing_but_its_setting()
    {
        Start();
        var toggle = AddToggle(nameof(ButtonVibrationToggle));
        music.Play(Music.Type.MainMusic1);
        host.StepSeconds(0.6f);

        host.Input.Click(toggle.Object);

        Assert.True(music.audioSource!.IsPlaying);
        Assert.False(sound.audioSource!.Mute);
        Assert.True(music.IsEnabled() && sound.IsEnabled());
        Assert.Equal(0, host.World.Prefs.GetInt(ButtonVibrationToggle.EnabledKey));
    }

    [Fact]
    public void A_plain_button_clicks_and_a_non_interactable_one_does_not()
    {
        Start();
        // The buttons are 200 wide, so they span -300 to -100 and 100 to 300 from the centre, and
        // a click on one cannot land on the other.
        var plain = AddButton<MyButton>("plain", new Vector2(-200, 0));
        var locked = AddButton<MyButton>("locked", new Vector2(200, 0));
        locked.GetComponent<Button>()!.Interactable = false;

        host.Input.Click(plain.Object);
        host.Input.Click(locked.Object);

        Assert.Equal(1, output.CountOneShots("click"));
        Assert.Same(plain.GetComponent<Button>(), plain.button);
    }

    /// <summary>A world on this test's data folder with a canvas, the music and the sound objects, all started.</summary>
    private void Start()
    {
        host = new HeadlessHost(dataFolder: folder.FullPath);
        output = new RecordingAudioOutput(host.World.Time);
        // The recorder is in place before any player is added, so the clicks end up where the
        // tests count them.
        host.World.Audio = output;
        host.World.CreateObject("Canvas").AddComponent<Canvas>();
        EventSystem.For(host.World);
        var audio = host.World.CreateObject("Audio");
        var musicPlayer = audio.AddComponent<AudioPlayer>(p => p.Loop = true);
        music = audio.AddComponent<Music>(m =>
        {
            // The players share one object, so they are assigned by reference, as a lookup by type
            // could not tell the looping music player from the two for effects.
            m.audioSource = musicPlayer;
            m.musicClips = [null, track];
        });
        var effects = audio.AddComponent<AudioPlayer>();
        var looping = audio.AddComponent<AudioPlayer>();
        sound = audio.AddComponent<Sound>(s =>
        {
            s.audioSource = effects;
            s.loopAudioSource = looping;
            s.buttonClips = [click];
        });
        host.Step();
    }

    /// <summary>
    /// A kind that is neither music nor sound becomes a vibration toggle, so a new toggle needs its
    /// own arm here as well as a row in Toggles.
    /// </summary>
    private TButton AddToggle(string kind) => kind switch
    {
        nameof(ButtonMusicToggle) => AddButton<ButtonMusicToggle>(kind, Vector2.Zero),
        nameof(ButtonSoundToggle) => AddButton<ButtonSoundToggle>(kind, Vector2.Zero),
        _ => AddButton<ButtonVibrationToggle>(kind, Vector2.Zero),
    };

    /// <summary>A 200-unit square button with an image at <paramref name="position"/> from the canvas centre, started.</summary>
    private T AddButton<T>(string name, Vector2 position) where T : MyButton, new()
    {
        var canvas = host.World.Find("Canvas")!;
        var o = host.World.CreateObject(name, canvas);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), position, new Vector2(200, 200));
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        var button = o.AddComponent<T>(b =>
        {
            // A plain MyButton is not a TButton and gets no pictures; the toggles get the pair
            // that the tests compare against.
            if (b is TButton t)
                (t.on, t.off) = (onPicture, offPicture);
        });
        host.Step();
        return button;
    }
}
