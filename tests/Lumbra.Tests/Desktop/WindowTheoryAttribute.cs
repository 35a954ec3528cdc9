using Xunit;

namespace Lumbra.Tests.Desktop;

/// <summary>A table of cases that open the real window, skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public bool NeedsXdotool { get; set; }

    public bool NeedsDBus { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? XvfbDisplay.SkipReason(NeedsXdotool) ?? (NeedsDBus ? Support.PrivateSessionBus.SkipReason : null);
        set => base.Skip = value;
    }
}
