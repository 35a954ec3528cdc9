/*
 * Writes a 44-byte header whose sizes are worked out beforehand from the sample count, then the
 * samples, so nothing needs patching afterwards.
 */
using System.Text;

/// <summary>A mono 16-bit PCM WAV file, the plainest format every audio tool reads.</summary>
internal static class WaveFile
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        using var writer = new BinaryWriter(File.Create(path));
        var bytes = samples.Length * 2;
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts what follows this field: 4 + 24 + 8 header bytes, then the data.
        writer.Write(36 + bytes);
        writer.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(bytes);
        // Clamping first makes loud samples flatten at ±32767 instead of wrapping round.
        foreach (var s in samples)
            writer.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }
}
