namespace Lumbra.Framework.Audio;

/// <summary>
/// A tune made up as it goes, in phrases of four bars: each phrase takes one rhythm for its
/// first three bars and rests on a long note in the fourth, so the ear hears a motif and its
/// answer; pitches walk by small steps, landing on the chord's notes on the strong beats.
/// Now and then a phrase is left out, so the accompaniment breathes on its own.
/// </summary>
public sealed class MelodyLine
{
    private readonly Random random;
    private readonly int lowest;
    private readonly int highest;
    private readonly (float beat, float beats)[][] rhythms;
    private readonly (float beat, float beats)[][] endings;
    private (float beat, float beats)[] motif = [];
    private int bar;
    private int last;
    private bool resting;

    /// <param name="rhythms">Bars of notes as (beat, length in beats), one picked per phrase.</param>
    /// <param name="endings">The phrases' last bars.</param>
    public MelodyLine(Random random, int lowest, int highest, (float beat, float beats)[][] rhythms, (float beat, float beats)[][] endings)
    {
        this.random = random;
        this.lowest = lowest;
        this.highest = highest;
        this.rhythms = rhythms;
        this.endings = endings;
        last = (lowest + highest) / 2;
    }

    /// <summary>The level of the current phrase, 0.8 to 1.1 of the style's own: phrases rise and fall a little.</summary>
    public float Level { get; private set; } = 1f;

    /// <summary>The notes of the next bar over this chord, as (beat, MIDI note, length in beats).</summary>
    public List<(float beat, int midi, float beats)> Bar(ChordWalk harmony, int[] chord)
    {
        if (bar % 4 == 0)
        {
            motif = rhythms[random.Next(rhythms.Length)];
            resting = bar > 0 && random.NextSingle() < 0.2f;
            Level = 0.8f + 0.3f * random.NextSingle();
        }
        var shape = bar % 4 == 3 ? endings[random.Next(endings.Length)] : motif;
        bar++;
        var notes = new List<(float, int, float)>();
        if (resting)
            return notes;
        foreach (var (beat, beats) in shape)
        {
            last = Step(harmony, chord, strong: beat % 1 == 0 || beats >= 1.5f);
            notes.Add((beat, last, beats));
        }
        return notes;
    }

    private int Step(ChordWalk harmony, int[] chord, bool strong)
    {
        Span<float> weights = stackalloc float[highest - lowest + 1];
        var total = 0f;
        for (var m = lowest; m <= highest; m++)
        {
            if (!harmony.InKey(m))
                continue;
            var inChord = Array.Exists(chord, c => (c - m) % 12 == 0);
            var w = MathF.Exp(-MathF.Abs(m - last) / 2.5f) * (inChord ? 3f : strong ? 0.2f : 1f);
            if (m == last)
                w *= 0.3f;
            weights[m - lowest] = w;
            total += w;
        }
        var roll = random.NextSingle() * total;
        for (var i = 0; i < weights.Length; i++)
        {
            roll -= weights[i];
            if (roll < 0 && weights[i] > 0)
                return lowest + i;
        }
        return last;
    }
}
