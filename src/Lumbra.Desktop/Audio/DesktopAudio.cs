using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Raylib_cs;

namespace Lumbra.Desktop.Audio;

/// <summary>
/// Players' sound through raylib's audio device. Each clip becomes one sound, loaded once;
/// each player's main voice and each overlapping one-shot is an alias of it (aliases share
/// the samples but have their own volume and position). Looping voices are restarted when
/// they finish, checked every frame by <see cref="Update"/>. A streamed clip plays on a
/// <see cref="StreamVoice"/> instead, fed from a thread of its own.
/// </summary>
internal sealed unsafe class DesktopAudio : IAudioOutput, IDisposable
{
    private const int MaxOneShotsPerClip = 8;

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioPlayer, AudioVoice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, List<Sound>> oneShots = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioPlayer, StreamVoice> streams = new(ReferenceEqualityComparer.Instance);

    private DesktopAudio()
    {
    }

    /// <summary>The device's output, or a silent one (said once in the log) when there is no device.</summary>
    public static IAudioOutput Open(GameTime time, out DesktopAudio? device)
    {
        device = null;
        AlsaMessages.Silence();
        // raylib warns about a missing device in its own words; the one line below says it for us.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warn("No audio device: the game runs silent.");
            return new NoAudioOutput(time);
        }
        device = new DesktopAudio();
        return device;
    }

    public void Play(AudioPlayer player, AudioClip clip, float volume, bool loop)
    {
        if (streams.Remove(player, out var streamed))
            streamed.Dispose();
        if (clip.IsStreamed)
        {
            Stop(player);
            if (StreamVoice.Start(clip, volume) is { } started)
                streams[player] = started;
            return;
        }
        if (voices.TryGetValue(player, out var voice) && !ReferenceEquals(voice.Clip, clip))
        {
            Release(voice);
            voices.Remove(player);
            voice = null;
        }
        if (voice == null)
        {
            voice = new AudioVoice(clip, Raylib.LoadSoundAlias(SoundOf(clip)));
            voices[player] = voice;
        }
        voice.Loop = loop;
        voice.Active = true;
        Raylib.SetSoundVolume(voice.Sound, volume);
        Raylib.PlaySound(voice.Sound);
    }

    public void PlayOneShot(AudioPlayer player, AudioClip clip, float volume)
    {
        if (clip.IsStreamed)
        {
            Log.Warn($"Sound {clip.Name} not played: a streamed clip plays only as a player's main sound");
            return;
        }
        if (!oneShots.TryGetValue(clip, out var pool))
            oneShots[clip] = pool = new List<Sound>();
        var sound = pool.FirstOrDefault(s => !Raylib.IsSoundPlaying(s));
        if (!Raylib.IsSoundValid(sound))
        {
            if (pool.Count < MaxOneShotsPerClip)
            {
                sound = Raylib.LoadSoundAlias(SoundOf(clip));
                pool.Add(sound);
            }
            else
            {
                // Every alias is busy: cut the oldest short rather than grow without bound.
                sound = pool[0];
                pool.RemoveAt(0);
                pool.Add(sound);
            }
        }
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void Stop(AudioPlayer player)
    {
        if (streams.Remove(player, out var streamed))
            streamed.Dispose();
        if (!voices.Remove(player, out var voice))
            return;
        Release(voice);
    }

    public void SetVolume(AudioPlayer player, float volume)
    {
        if (streams.TryGetValue(player, out var streamed))
            streamed.SetVolume(volume);
        if (voices.TryGetValue(player, out var voice))
            Raylib.SetSoundVolume(voice.Sound, volume);
    }

    public bool IsPlaying(AudioPlayer player) =>
        streams.ContainsKey(player) || voices.TryGetValue(player, out var voice) && voice.Active && (voice.Loop || Raylib.IsSoundPlaying(voice.Sound));

    /// <summary>Restarts finished looping voices; called once per frame.</summary>
    public void Update()
    {
        foreach (var voice in voices.Values)
        {
            if (voice is { Active: true, Loop: true } && !Raylib.IsSoundPlaying(voice.Sound))
                Raylib.PlaySound(voice.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var streamed in streams.Values)
            streamed.Dispose();
        streams.Clear();
        foreach (var voice in voices.Values)
            Release(voice);
        voices.Clear();
        foreach (var pool in oneShots.Values)
        {
            foreach (var alias in pool)
                Raylib.UnloadSoundAlias(alias);
        }
        oneShots.Clear();
        foreach (var sound in sounds.Values)
            Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
            return sound;
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // The samples are copied into the sound, so the pinned buffer may go.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
            Log.Warn($"Sound {clip.Name} could not be loaded; it stays silent.");
        sounds[clip] = sound;
        return sound;
    }

    private static void Release(AudioVoice voice)
    {
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
    }
}
