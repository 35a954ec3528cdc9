using Xunit;

namespace Lumbra.Tests.Support;

/// <summary>A test on a <see cref="SmallDisk"/>: skipped, with the reason, where no tmpfs can be mounted.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? SmallDisk.SkipReason;
        set => base.Skip = value;
    }
}
