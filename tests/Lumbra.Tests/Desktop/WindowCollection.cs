using Xunit;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// Window tests share one private display and run one after another; they are split over this
/// collection and <see cref="SecondWindowCollection"/>, whose display is another, so the two
/// halves run side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Window";
}
