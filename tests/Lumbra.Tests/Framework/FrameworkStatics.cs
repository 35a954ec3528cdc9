namespace Lumbra.Tests.Framework;

/// <summary>
/// Tests of code that runs with no world (so it shares the unhosted services), that sets
/// process-wide state (environment variables, the UI culture), or whose frames race a loopback
/// answer that a swamped machine delays (the start-up order), run in this collection, alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameworkStatics
{
    public const string Name = "Framework statics";
}
