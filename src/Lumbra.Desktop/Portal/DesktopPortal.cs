using Tmds.DBus.Protocol;

namespace Lumbra.Desktop.Portal;

/// <summary>What every use of the XDG desktop portal shares: its bus name and object, the session bus, and a few bus calls.</summary>
public static class DesktopPortal
{
    public const string Name = "org.freedesktop.portal.Desktop";
    public const string Path = "/org/freedesktop/portal/desktop";

    /// <summary>The session bus that <c>DBUS_SESSION_BUS_ADDRESS</c> names, or null when it names none.</summary>
    public static string? SessionBusAddress()
    {
        var address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        return string.IsNullOrWhiteSpace(address) ? null : address;
    }

    /// <summary>
    /// The unique name of the connection that owns the portal's name: answers and signals are
    /// taken only from it, not from any peer that names the portal's path. Fails with
    /// org.freedesktop.DBus.Error.NameHasNoOwner when no portal runs.
    /// </summary>
    public static Task<string> GetOwnerAsync(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "GetNameOwner", "s");
        writer.WriteString(Name);
        return connection.CallMethodAsync(writer.CreateMessage(), static (m, _) => m.GetBodyReader().ReadString());
    }

    /// <summary>A value with the variants around it taken off (older portals wrap some answers twice).</summary>
    public static VariantValue Unwrap(VariantValue value)
    {
        while (value.Type == VariantValueType.Variant)
            value = value.GetVariantValue();
        return value;
    }

    /// <summary>An error for the log: a bus error by its name and message, anything else by its message.</summary>
    public static string Describe(Exception e) => e is DBusErrorReplyException reply ? $"{reply.ErrorName}: {reply.ErrorMessage}" : e.Message;
}
