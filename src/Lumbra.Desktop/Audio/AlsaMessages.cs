using System.Runtime.InteropServices;

namespace Lumbra.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own error lines off standard error (about thirty of them when the
/// machine has no sound card): its error handler is replaced by one that drops them. The audio
/// code logs one line of ours instead. Without libasound there is nothing to silence.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        // The library stays loaded, so the handler stays in place for the audio backend that loads it too.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library) ||
            !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            return;
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
    }

    // The C handler is variadic (a printf format and its arguments); the fixed ones are enough to ignore it.
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
