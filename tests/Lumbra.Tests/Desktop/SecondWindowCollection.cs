using Xunit;

namespace Lumbra.Tests.Desktop;

/// <summary>The other half of the window tests, on a private display of its own (see <see cref="WindowCollection"/>).</summary>
[CollectionDefinition(Name)]
public sealed class SecondWindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Second window";
}
