namespace Lumbra.Tests.Support;

/// <summary>A theory that starts a private D-Bus daemon: skipped, with the reason, where dbus-daemon is not installed.</summary>
public sealed class DBusTheoryAttribute : TheoryAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? PrivateSessionBus.SkipReason;
        set => base.Skip = value;
    }
}
