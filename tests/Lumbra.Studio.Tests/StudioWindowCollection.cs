using Lumbra.Tests.Desktop;

namespace Lumbra.Studio.Tests;

/// <summary>The game's real window on a private display, for the studio's window test.</summary>
[CollectionDefinition(Name)]
public sealed class StudioWindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Studio window";
}
