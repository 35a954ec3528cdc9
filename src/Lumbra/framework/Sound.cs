using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Framework;

/// <summary>
/// Short sound effects on two players: one for one-shot effects, one for an effect that can be
/// stopped. When sound is off ("sound_enabled" is 0) both players are muted and effects still
/// play, silently.
/// </summary>
public sealed class Sound : Behaviour
{
    public const string EnabledKey = "sound_enabled";

    public enum Button
    {
        Default = 0,
    }

    public enum Others
    {
        Win = 0,
        WrongTouch = 1,
        PaintTick = 2,
        NumberDone = 3,
    }

    /// <summary>The one sound object, set when it is created.</summary>
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static Sound? instance
    {
        get => ServiceRegistry.Current.Find<Sound>();
        set => ServiceRegistry.Current.Set(value);
    }
#pragma warning restore IDE1006

    /// <summary>Plays every one-shot effect.</summary>
    public AudioPlayer? audioSource;

    /// <summary>Plays the effect started by <see cref="PlayLooping"/>, so it can be stopped on its own.</summary>
    public AudioPlayer? loopAudioSource;

    public AudioClip?[] buttonClips = [];

    public AudioClip?[] otherClips = [];

    public bool IsEnabled() => CUtils.GetBool(EnabledKey, true);

    public bool IsMuted() => !IsEnabled();

    public void SetEnabled(bool enabled)
    {
        CUtils.SetBool(EnabledKey, enabled);
        UpdateSetting();
    }

    /// <summary>Mutes both players when sound is off, unmutes them when on.</summary>
    public void UpdateSetting()
    {
        var mute = IsMuted();
        if (audioSource != null)
            audioSource.Mute = mute;
        if (loopAudioSource != null)
            loopAudioSource.Mute = mute;
    }

    public void PlayButton(Button button)
    {
        if (ClipOf(buttonClips, (int)button, button) is { } clip)
            Play(clip);
    }

    /// <summary>Plays the clip once on the effects player.</summary>
    public void Play(AudioClip clip)
    {
        if (audioSource == null)
            Log.Warn($"Sound {clip.Name} not played: the sound object has no player");
        else
            audioSource.PlayOneShot(clip);
    }

    /// <summary>Starts another player, only when sound is on.</summary>
    public void Play(AudioPlayer player)
    {
        if (IsEnabled())
            player.Play();
    }

    /// <summary>Sets the effects player's volume (kept for later effects), then plays the effect once.</summary>
    public void Play(Others effect, float volume) => PlayOnce(effect, volume, 1f);

    /// <summary>
    /// Plays the effect once at a share of the effects player's volume, leaving that volume as it
    /// is: painting's small sounds sit under the others without turning them down.
    /// </summary>
    public void PlayEffect(Others effect, float volumeScale) => PlayOnce(effect, null, volumeScale);

    /// <summary>Plays the effect once on the effects player, first setting its volume when <paramref name="volume"/> is given.</summary>
    private void PlayOnce(Others effect, float? volume, float volumeScale)
    {
        if (ClipOf(otherClips, (int)effect, effect) is not { } clip)
            return;
        if (audioSource == null)
        {
            Log.Warn($"Sound {effect} not played: the sound object has no player");
            return;
        }
        if (volume is { } v)
            audioSource.Volume = v;
        audioSource.PlayOneShot(clip, volumeScale);
    }

    /// <summary>Plays the effect on the second player at this volume; it loops if the scene made that player loop.</summary>
    public void PlayLooping(Others effect, float volume)
    {
        if (ClipOf(otherClips, (int)effect, effect) is not { } clip)
            return;
        if (loopAudioSource == null)
        {
            Log.Warn($"Sound {effect} not played: the sound object has no second player");
            return;
        }
        loopAudioSource.Volume = volume;
        loopAudioSource.Clip = clip;
        loopAudioSource.Play();
    }

    public void StopLooping() => loopAudioSource?.Stop();

    protected override void OnCreate() => instance = this;

    protected override void Start() => UpdateSetting();

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    private static AudioClip? ClipOf<T>(AudioClip?[] clips, int index, T effect) where T : Enum
    {
        if (index >= 0 && index < clips.Length && clips[index] is { } clip)
            return clip;
        Log.Warn($"Sound {effect} not played: there is no clip for it");
        return null;
    }
}
