/*
 * Turns a text of weights into a random choice of how the simulated server answers. Parse keeps
 * the usable entries and their order, and Pick draws one with a chance of its weight over the
 * total. An instance does not change after construction, but Pick advances the caller's Random,
 * which the server guards with a lock.
 */
using System.Globalization;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Ads.Simulated;

/// <summary>Weighted outcomes, written as "fill=80,nofill=10,error=4,broken=2,late=2,unreachable=2".</summary>
public sealed class AdOutcomeMix
{
    private static readonly Dictionary<string, AdOutcome> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["fill"] = AdOutcome.Fill,
        ["nofill"] = AdOutcome.NoFill,
        ["error"] = AdOutcome.ServerError,
        ["broken"] = AdOutcome.BrokenBody,
        ["late"] = AdOutcome.Late,
        ["unreachable"] = AdOutcome.Unreachable,
    };

    private readonly (AdOutcome Outcome, int Weight)[] weights;
    private readonly int total;

    private AdOutcomeMix((AdOutcome, int)[] weights)
    {
        this.weights = weights;
        total = weights.Sum(w => w.Item2);
    }

    public static AdOutcomeMix AlwaysFill { get; } = new([(AdOutcome.Fill, 1)]);

    /// <summary>Unknown names and unreadable weights are logged and left out; nothing usable means always fill.</summary>
    public static AdOutcomeMix Parse(string text)
    {
        var parsed = new List<(AdOutcome, int)>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pair = part.Split('=', 2, StringSplitOptions.TrimEntries);
            // NumberStyles.None takes digits only, so signs and decimals are rejected. Zero is
            // accepted but never picked, and the cap keeps the int sum from overflowing on any
            // list of ordinary length.
            if (pair.Length == 2 && Names.TryGetValue(pair[0], out var outcome)
                && int.TryParse(pair[1], NumberStyles.None, CultureInfo.InvariantCulture, out var weight) && weight <= 1_000_000)
                parsed.Add((outcome, weight));
            else
                Log.Warn($"Simulated ad mix: \"{part}\" is not name=weight with a known name; left out");
        }
        // A repeated name stays as separate entries, so its weights add up.
        return parsed.Sum(p => p.Item2) > 0 ? new AdOutcomeMix(parsed.ToArray()) : AlwaysFill;
    }

    public AdOutcome Pick(Random random)
    {
        // With fill=80,nofill=10,error=4 the roll is 0 to 93; a roll of 85 is not below 80, drops
        // to 5, and 5 is below 10, so NoFill is returned.
        var roll = random.Next(total);
        foreach (var (outcome, weight) in weights)
        {
            if (roll < weight)
                return outcome;
            roll -= weight;
        }
        return AdOutcome.Fill;
    }
}
