using Lumbra.Framework.Audio;
using System.Collections;
using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;
using Lumbra.Framework;

namespace Lumbra.Scenes;

/// <summary>
/// Makes the music tracks on a worker thread (they take a few hundred milliseconds), hands
/// them to <see cref="Music"/> and starts the first one, so the screen opens at once.
/// </summary>
public sealed class MusicLoader : Behaviour
{
    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        var tracks = Task.Run(() => new AudioClip?[] { null, SoundSynth.MusicTrack(0), SoundSynth.MusicTrack(1), SoundSynth.MusicTrack(2) });
        yield return new WaitUntil(() => tracks.IsCompleted);
        var music = Object.GetComponent<Music>();
        if (music == null || !tracks.IsCompletedSuccessfully)
            yield break;
        music.musicClips = tracks.Result;
        music.Play(Music.Type.MainMusic1);
    }
}
