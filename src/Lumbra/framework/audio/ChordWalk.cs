namespace Lumbra.Framework.Audio;

/// <summary>
/// Harmony that wanders without repeating: a chord is a degree of a major key, the next degree
/// is drawn from the weighted moves common in popular music (IV to V, V to I or vi ...), every
/// eighth bar closes on a cadence, and now and then the key moves a fourth or a fifth.
/// </summary>
public sealed class ChordWalk
{
    private static readonly int[] Scale = [0, 2, 4, 5, 7, 9, 11];

    // Degree (0 = I) to the weights of moving to each of I, ii, iii, IV, V, vi.
    private static readonly float[][] Moves =
    [
        [0, 0.2f, 0.1f, 0.3f, 0.15f, 0.25f],
        [0.1f, 0, 0.15f, 0.15f, 0.5f, 0.1f],
        [0, 0.25f, 0, 0.35f, 0, 0.4f],
        [0.25f, 0.2f, 0.15f, 0, 0.3f, 0.1f],
        [0.45f, 0, 0.1f, 0.15f, 0, 0.3f],
        [0, 0.3f, 0.15f, 0.35f, 0.2f, 0],
    ];

    private readonly Random random;
    private readonly int lowestKey;
    private readonly int highestKey;
    private int bar;

    public ChordWalk(Random random, int key, int lowestKey, int highestKey)
    {
        this.random = random;
        Key = key;
        this.lowestKey = lowestKey;
        this.highestKey = highestKey;
    }

    /// <summary>The key's tonic as a MIDI note.</summary>
    public int Key { get; private set; }

    /// <summary>The chord's degree in the key: 0 for I up to 5 for vi.</summary>
    public int Degree { get; private set; }

    /// <summary>Moves on one bar and returns the new degree.</summary>
    public int Next()
    {
        if (bar > 0)
        {
            var place = bar % 8;
            if (place == 7)
                Degree = Degree == 4 ? 3 : 4;
            else if (place == 0)
                Degree = Degree == 4 ? (random.NextSingle() < 0.75f ? 0 : 5) : Pick(Moves[Degree]);
            else
                Degree = Pick(Moves[Degree]);
            if (bar % 16 == 0 && random.NextSingle() < 0.4f)
                Modulate();
        }
        bar++;
        return Degree;
    }

    /// <summary>The chord of the current degree: <paramref name="notes"/> notes stacked in thirds, the root nearest above <paramref name="floor"/>.</summary>
    public int[] Chord(int notes, int floor)
    {
        var root = Key + Scale[Degree];
        while (root < floor) root += 12;
        while (root - 12 >= floor) root -= 12;
        var chord = new int[notes];
        for (var i = 0; i < notes; i++)
        {
            var step = Degree + 2 * i;
            chord[i] = root - Scale[Degree] + Scale[step % 7] + 12 * (step / 7);
        }
        return chord;
    }

    /// <summary>Whether a MIDI note belongs to the current key.</summary>
    public bool InKey(int midi) => Array.IndexOf(Scale, ((midi - Key) % 12 + 12) % 12) >= 0;

    private void Modulate()
    {
        var up = random.NextSingle() < 0.5f ? 5 : 7;
        var moved = Key + up;
        while (moved > highestKey) moved -= 12;
        Key = moved < lowestKey ? moved + 12 : moved;
    }

    private int Pick(float[] weights)
    {
        var roll = random.NextSingle() * weights.Sum();
        for (var i = 0; i < weights.Length; i++)
        {
            roll -= weights[i];
            if (roll < 0 && weights[i] > 0)
                return i;
        }
        return Array.FindLastIndex(weights, w => w > 0);
    }
}
