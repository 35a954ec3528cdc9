namespace Lumbra.Tests.Framework;

/// <summary>
/// Tests that set process-wide state (device services, settings, the fader hook, currency
/// events) run in this collection, alone, so no other test sees their values.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameworkStatics
{
    public const string Name = "Framework statics";
}
