using System.Text;
using Lumbra.Engine.Core;
using Lumbra.Framework;
using Xunit;

namespace Lumbra.Tests.Architecture;

public class NamespaceCycleTests
{
    /// <summary>
    /// Uses that still close a cycle, each with why it is let through for now. One that no longer
    /// closes a cycle fails the test, so its line is deleted as soon as the cycle is gone.
    /// </summary>
    private static readonly (string From, string To, string Why)[] KnownCycles =
    [
        ("Lumbra.Engine.Core", "Lumbra.Engine.Audio", "the world holding its audio output"),
        ("Lumbra.Engine.Core", "Lumbra.Engine.Rendering", "the world holding its render world"),
    ];

    [Fact]
    public void No_namespace_of_the_engine_game_or_host_uses_itself_through_another()
    {
        var graph = new NamespaceGraph(
            [typeof(World).Assembly, typeof(CUtils).Assembly, typeof(Lumbra.Desktop.Program).Assembly], "Lumbra");

        var report = new StringBuilder();
        foreach (var (from, to, why) in KnownCycles)
            if (!graph.Has(from, to) || !graph.Reaches(to, from))
                report.AppendLine($"{from} -> {to} ({why}) closes no cycle any more: delete it from {nameof(KnownCycles)}");
        foreach (var (from, to, _) in KnownCycles.Where(known => graph.Has(known.From, known.To)))
            graph.Drop(from, to);

        foreach (List<string> group in graph.StronglyConnected())
        {
            report.AppendLine($"Namespaces that reach each other: {string.Join(", ", group)}");
            var shown = new HashSet<(string, string)>();
            foreach (string start in group)
            {
                List<string> cycle = graph.CycleThrough(start, group);
                if (cycle.Zip(cycle.Skip(1)).All(shown.Contains))
                    continue;
                report.AppendLine($"  {string.Join(" -> ", cycle)}");
                foreach (var (from, to) in cycle.Zip(cycle.Skip(1)))
                    if (shown.Add((from, to)))
                        report.AppendLine($"    {from} -> {to}: {graph.Evidence(from, to)}");
            }
        }
        Assert.True(report.Length == 0, "\n" + report);
    }
}
