/*
 * Builds the namespace graph of the engine, game and desktop assemblies and fails with a readable
 * report if namespaces depend on each other in a circle.
 */
using System.Text;
using Lumbra.Engine.Core;
using Lumbra.Framework;
using Xunit;

namespace Lumbra.Tests.Architecture;

public class NamespaceCycleTests
{
    [Fact]
    public void No_namespace_of_the_engine_game_or_host_uses_itself_through_another()
    {
        var graph = new NamespaceGraph(
            [typeof(World).Assembly, typeof(CUtils).Assembly, typeof(Lumbra.Desktop.Program).Assembly], "Lumbra");

        var report = new StringBuilder();
        foreach (List<string> group in graph.StronglyConnected())
        {
            report.AppendLine($"Namespaces that reach each other: {string.Join(", ", group)}");
            // Holds the edges already printed for this group. A cycle made only of known edges is
            // skipped: A -> B -> A from A is found again from B as B -> A -> B.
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
