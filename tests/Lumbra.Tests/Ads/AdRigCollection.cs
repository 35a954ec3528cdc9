namespace Lumbra.Tests.Ads;

/// <summary>
/// Tests over an <see cref="AdRig"/> run one after another, beside every other test: each
/// rig's ad loads time out after a fraction of a second, which several rigs starting at once
/// on a busy machine (pictures decoding on every core) would miss.
/// </summary>
[CollectionDefinition(Name)]
public sealed class AdRigCollection
{
    public const string Name = "Ad rig";
}
