using Lumbra.Framework.Audio;

// Writes the game's synthesised sounds as WAV files, so they can be listened to and measured
// (sox stats, spectrograms): each effect, and the first SECONDS of each music track.
// Usage: dotnet run --project tools/SoundForge -- OUT_DIR [SECONDS] [SEED]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SoundForge OUT_DIR [SECONDS] [SEED]");
    return 2;
}
var folder = Directory.CreateDirectory(args[0]).FullName;
var seconds = args.Length > 1 ? int.Parse(args[1]) : 600;
var seed = args.Length > 2 ? int.Parse(args[2]) : 1;

foreach (var clip in new[] { SoundSynth.ButtonClick(), SoundSynth.WinJingle(), SoundSynth.WrongTouch(), SoundSynth.PaintTick(), SoundSynth.NumberDone() })
    WaveFile.Write(Path.Combine(folder, clip.Name + ".wav"), clip.Samples, clip.SampleRate);

for (var i = 0; i < SoundSynth.MusicTrackCount; i++)
{
    var samples = new float[seconds * MixBuffer.SampleRate];
    new MusicStream(SoundSynth.MusicStyle(i, seed)).Read(samples);
    WaveFile.Write(Path.Combine(folder, $"music-{i}.wav"), samples, MixBuffer.SampleRate);
}
Console.WriteLine($"Wrote the effects and {seconds} s of each music track to {folder}");
return 0;
