namespace Lumbra.Tests.Support;

/// <summary>A test that starts a private D-Bus daemon: skipped, with the reason, where dbus-daemon is not installed.</summary>
public sealed class DBusFactAttribute : FactAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? PrivateSessionBus.SkipReason;
        set => base.Skip = value;
    }
}
