using System.Collections;
using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Framework;

/// <summary>
/// The background music: one track at a time on one player, with a half-second fade when the
/// track changes. The on/off setting is kept in the preference store under "music_enabled".
/// </summary>
public sealed class Music : Behaviour
{
    public const string EnabledKey = "music_enabled";

    private const float FadeStep = 0.2f;
    private const float FadeInterval = 0.1f;
    private const float SilentVolume = 0.1f;

    public enum Type
    {
        None = 0,
        MainMusic1 = 1,
        MainMusic2 = 2,
        MainMusic3 = 3,
    }

    /// <summary>The one music object, set when it is created.</summary>
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static Music? instance
    {
        get => ServiceRegistry.Current.Find<Music>();
        set => ServiceRegistry.Current.Set(value);
    }
#pragma warning restore IDE1006

    /// <summary>Plays the current track (scene-set; the scene chooses looping).</summary>
    public AudioPlayer? audioSource;

    /// <summary>Indexed by <see cref="Type"/>; entry 0 belongs to <see cref="Type.None"/> and is never played.</summary>
    public AudioClip?[] musicClips = [];

    /// <summary>The track last chosen, whether or not music is on.</summary>
    public Type currentType = Type.None;

    public bool IsEnabled() => CUtils.GetBool(EnabledKey, true);

    public bool IsMuted() => !IsEnabled();

    public void SetEnabled(bool enabled, bool updateMusic)
    {
        CUtils.SetBool(EnabledKey, enabled);
        if (updateMusic)
            UpdateSetting();
    }

    /// <summary>Stops the music at once when it is off; when on, resumes the current track if it is not playing.</summary>
    public void UpdateSetting()
    {
        if (audioSource == null)
            return;
        if (!IsEnabled())
            audioSource.Stop();
        else
            Play(currentType);
    }

    /// <summary>Changes to the track unless it is already playing: fades out, then starts it from the top.</summary>
    public void Play(Type type)
    {
        if (type == Type.None)
            return;
        if (audioSource == null)
        {
            Log.Warn($"Music {type} not played: the music object has no player");
            return;
        }
        if (type == currentType && audioSource.IsPlaying)
            return;
        var index = (int)type;
        if (index >= musicClips.Length || musicClips[index] == null)
        {
            Log.Error($"Music {type} not played: there is no clip for it");
            return;
        }
        StartRoutine(PlayNewMusic(audioSource, type));
    }

    public void Play() => Play(currentType);

    public void Stop() => audioSource?.Stop();

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Steps the volume down every 0.1 s (whether or not anything plays), then switches the track.</summary>
    private IEnumerator PlayNewMusic(AudioPlayer player, Type type)
    {
        while (player.Volume >= SilentVolume)
        {
            player.Volume -= FadeStep;
            yield return new WaitForSeconds(FadeInterval);
        }
        player.Stop();
        currentType = type;
        player.Clip = musicClips[(int)type];
        if (IsEnabled())
            player.Play();
        player.Volume = 1f;
    }
}
