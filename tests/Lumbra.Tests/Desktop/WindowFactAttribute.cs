using Xunit;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// A test that opens the real window. It is skipped, with the reason, on a machine with no
/// display and no Xvfb (or no xdotool, for tests that drive the window).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public bool NeedsXdotool { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? XvfbDisplay.SkipReason(NeedsXdotool);
        set => base.Skip = value;
    }
}
