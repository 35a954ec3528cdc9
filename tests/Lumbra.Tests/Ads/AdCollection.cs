namespace Lumbra.Tests.Ads;

/// <summary>The ad layer keeps process-wide state (the controller, its tables, the adapters), so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdCollection
{
    public const string Name = "Ads";
}
