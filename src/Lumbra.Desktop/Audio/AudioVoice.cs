using Lumbra.Engine.Audio;
using Raylib_cs;

namespace Lumbra.Desktop.Audio;

/// <summary>A player's main voice: an alias of its clip's sound, and whether it should keep playing.</summary>
internal sealed class AudioVoice(AudioClip clip, Sound sound)
{
    public AudioClip Clip { get; } = clip;

    public Sound Sound { get; } = sound;

    public bool Loop { get; set; }

    /// <summary>False once stopped; a looping voice is restarted only while active.</summary>
    public bool Active { get; set; }
}
