using Lumbra.Engine.Diagnostics;

namespace Lumbra.Tests.Diagnostics;

public class RepeatGateTests
{
    private static readonly DateTime Start = new(2027, 1, 3, 9, 0, 0);

    /// <summary>Feeds the lines from one place, a tenth of a millisecond apart; what was written, and the summaries with the end-of-run ones last.</summary>
    private static (List<string> written, List<string> summaries) Feed(IEnumerable<string> lines, TimeSpan? apart = null)
    {
        var gate = new RepeatGate();
        var written = new List<string>();
        var summaries = new List<string>();
        var now = Start;
        foreach (var line in lines)
        {
            if (gate.Admit("Catalogue.cs:40", "WARN", line, now, summaries))
                written.Add(line);
            now += apart ?? TimeSpan.FromTicks(1000);
        }
        summaries.AddRange(gate.Drain());
        return (written, summaries);
    }

    public static TheoryData<string, string[], int, string[]> Floods => new()
    {
        // A write that fails every frame: once, then a count at the end.
        { "one failure, 2,451 times", Enumerable.Repeat("Paint order of fox not saved: disk full", 2451).ToArray(), 1,
            ["WARN Paint order of fox not saved: disk full (repeated 2450 times since 09:00:00)"] },
        // A catalogue of bad entries: the first few named, the rest counted with the last one named.
        { "100,000 bad entries", Enumerable.Range(0, 100_000).Select(i => $"Catalogue entry \"e{i}\" refused").ToArray(), RepeatGate.Budget,
            ["WARN 99990 more lines like this one since 09:00:00 were left out; the last: Catalogue entry \"e99999\" refused"] },
        // Two failures taking turns are two lines, then counted.
        { "two failures in turn", Enumerable.Range(0, 10).Select(i => i % 2 == 0 ? "a failed" : "b failed").ToArray(), 2,
            ["WARN 8 more lines like this one since 09:00:00 were left out; the last: b failed"] },
        { "a few different lines", ["one", "two", "three"], 3, [] },
    };

    [Theory]
    [MemberData(nameof(Floods))]
    public void A_flood_from_one_place_is_written_a_few_times_and_then_counted(string why, string[] lines, int written, string[] summaries)
    {
        var (logged, summarised) = Feed(lines);

        Assert.True(logged.Count == written, $"{why}: {logged.Count} lines written");
        Assert.Equal(lines.Distinct().Take(written), logged);
        Assert.Equal(summaries, summarised);
    }

    [Fact]
    public void A_failure_that_goes_on_is_written_again_once_a_window_with_the_count_of_the_one_before()
    {
        // Every 10 s for three minutes: 18 times.
        var (logged, summaries) = Feed(Enumerable.Repeat("Paint order of fox not saved: disk full", 18), TimeSpan.FromSeconds(10));

        Assert.Equal(3, logged.Count);
        Assert.Equal(
        [
            "WARN Paint order of fox not saved: disk full (repeated 5 times since 09:00:00)",
            "WARN Paint order of fox not saved: disk full (repeated 5 times since 09:01:00)",
            "WARN Paint order of fox not saved: disk full (repeated 5 times since 09:02:00)",
        ], summaries);
    }

    [Fact]
    public void Places_are_counted_apart_and_the_end_of_the_run_forgets_what_it_summed_up()
    {
        var gate = new RepeatGate();
        var summaries = new List<string>();

        Assert.True(gate.Admit("A.cs:1", "ERROR", "same text", Start, summaries));
        Assert.True(gate.Admit("B.cs:2", "WARN", "same text", Start, summaries));
        Assert.False(gate.Admit("A.cs:1", "ERROR", "same text", Start, summaries));

        Assert.Equal(["ERROR same text (repeated 1 times since 09:00:00)"], gate.Drain());
        Assert.Empty(gate.Drain());
        Assert.Empty(summaries);
    }
}
