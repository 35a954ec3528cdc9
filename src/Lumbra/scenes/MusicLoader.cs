using System.Collections;
using Lumbra.Engine.Audio;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Framework;
using Lumbra.Framework.Audio;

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
        if (!tracks.IsCompletedSuccessfully)
        {
            Log.Error($"Music synthesis failed; the game runs without music: {tracks.Exception?.GetBaseException()}");
            yield break;
        }
        var music = Object.GetComponent<Music>();
        if (music == null)
            yield break;
        music.musicClips = tracks.Result;
        music.Play(Music.Type.MainMusic1);
    }
}
