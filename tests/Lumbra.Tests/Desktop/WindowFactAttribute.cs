using Xunit;

namespace Lumbra.Tests.Desktop;

/// <summary>
/// A test that opens the real window. It is skipped, with the reason, on a machine with no
/// display and no Xvfb (or no xdotool, for tests that drive the window; or no dbus-daemon,
/// for tests that start a private session bus).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public bool NeedsXdotool { get; set; }

    public bool NeedsDBus { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? XvfbDisplay.SkipReason(NeedsXdotool) ?? (NeedsDBus ? Support.PrivateSessionBus.SkipReason : null);
        set => base.Skip = value;
    }
}
