using Lumbra.Engine.Diagnostics;
using Lumbra.Platform;
using Tmds.DBus.Protocol;

namespace Lumbra.Desktop.Portal;

/// <summary>
/// The desktop's colour-scheme preference from the XDG desktop portal's Settings on the session
/// D-Bus: read once (ReadOne, or Read on portals older than it) and followed through the
/// SettingChanged signal while the app runs. Calls go to the connection that owns the portal's
/// name and signals are taken only from it. Everything runs off the main thread, each call
/// bounded in time; with no bus, no portal or no answer the preference stays "none", which the
/// game shows as the light theme.
/// </summary>
public sealed class PortalColorScheme : IColorSchemeSource, IDisposable
{
    public const string SettingsInterface = "org.freedesktop.portal.Settings";
    public const string AppearanceNamespace = "org.freedesktop.appearance";
    public const string ColorSchemeKey = "color-scheme";

    /// <summary>How long the bus and the portal may take for each step of the first read.</summary>
    public static readonly TimeSpan DefaultCallTimeout = TimeSpan.FromSeconds(2);

    private readonly TimeSpan callTimeout;
    private readonly CancellationTokenSource stop = new();
    private DBusConnection? connection;
    private volatile ColorScheme preference;

    private PortalColorScheme(TimeSpan callTimeout) => this.callTimeout = callTimeout;

    public ColorScheme Preference => preference;

    /// <summary>Ends when the first read has answered or failed (never faults).</summary>
    public Task FirstRead { get; private set; } = Task.CompletedTask;

    /// <summary>Starts reading the preference on the bus at <paramref name="busAddress"/> (none: no bus) and returns at once.</summary>
    public static PortalColorScheme Start(string? busAddress, TimeSpan? callTimeout = null)
    {
        var scheme = new PortalColorScheme(callTimeout ?? DefaultCallTimeout);
        if (string.IsNullOrWhiteSpace(busAddress))
            Log.Info("No session bus (DBUS_SESSION_BUS_ADDRESS is not set): no desktop colour-scheme preference; the theme is light unless chosen in Settings");
        else
            scheme.FirstRead = Task.Run(() => scheme.ListenAsync(busAddress));
        return scheme;
    }

    /// <summary>The session bus's portal, as <c>DBUS_SESSION_BUS_ADDRESS</c> names it.</summary>
    public static PortalColorScheme ForSessionBus() => Start(DesktopPortal.SessionBusAddress());

    private async Task ListenAsync(string address)
    {
        try
        {
            connection = new DBusConnection(address);
            if (stop.IsCancellationRequested)
            {
                connection.Dispose();
                return;
            }
            await Bounded(connection.ConnectAsync().AsTask());
            var owner = await Bounded(DesktopPortal.GetOwnerAsync(connection));
            // Listening first: a change made while the read is on its way is not missed.
            await Bounded(Subscribe(connection, owner).AsTask());
            var value = await ReadAsync(connection, owner);
            Set(value, "reads");
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or ArgumentException or InvalidOperationException or OperationCanceledException)
        {
            if (stop.IsCancellationRequested)
                return;
            Log.Info($"No desktop colour-scheme preference from the portal ({DesktopPortal.Describe(e)}): the theme is light unless chosen in Settings");
        }
    }

    private ValueTask<IDisposable> Subscribe(DBusConnection bus, string owner)
    {
        var rule = new MatchRule
        {
            Type = MessageType.Signal,
            Sender = owner,
            Path = DesktopPortal.Path,
            Interface = SettingsInterface,
            Member = "SettingChanged",
        };
        return bus.AddMatchAsync(rule, static (m, _) => ReadChange(m), (Notification<(string Namespace, string Key, VariantValue Value)> n) =>
        {
            if (n.HasValue)
            {
                if (n.Value.Namespace == AppearanceNamespace && n.Value.Key == ColorSchemeKey)
                    Set(n.Value.Value, "is now");
            }
            else if (n.IsCompletion && !stop.IsCancellationRequested)
            {
                Log.Info($"The desktop portal's settings are no longer followed: {n.CompletionReason?.Message ?? "the bus connection closed"}");
            }
        }, emitOnCapturedContext: false, ObserverFlags.EmitOnConnectionClosed);
    }

    private static (string, string, VariantValue) ReadChange(Message message)
    {
        var reader = message.GetBodyReader();
        return (reader.ReadString(), reader.ReadString(), reader.ReadVariantValue());
    }

    /// <summary>ReadOne; a portal that does not know it (before version 2 of Settings) is asked with Read.</summary>
    private async Task<VariantValue> ReadAsync(DBusConnection bus, string owner)
    {
        try
        {
            return await Bounded(Call(bus, owner, "ReadOne"));
        }
        catch (DBusErrorReplyException e) when (e.ErrorName == "org.freedesktop.DBus.Error.UnknownMethod")
        {
            return await Bounded(Call(bus, owner, "Read"));
        }
    }

    private static Task<VariantValue> Call(DBusConnection bus, string owner, string member)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(owner, DesktopPortal.Path, SettingsInterface, member, "ss");
        writer.WriteString(AppearanceNamespace);
        writer.WriteString(ColorSchemeKey);
        return bus.CallMethodAsync(writer.CreateMessage(), static (m, _) => m.GetBodyReader().ReadVariantValue());
    }

    private void Set(VariantValue answer, string verb)
    {
        var value = DesktopPortal.Unwrap(answer);
        var scheme = ColorScheme.NoPreference;
        if (value.Type == VariantValueType.UInt32 && value.GetUInt32() <= (uint)ColorScheme.PreferLight)
            scheme = (ColorScheme)value.GetUInt32();
        else
            Log.Info($"The desktop portal's colour scheme has a value this app does not know ({value}): taken as no preference");
        preference = scheme;
        Log.Info($"The desktop's colour-scheme preference {verb} {scheme}");
    }

    private Task<T> Bounded<T>(Task<T> task) => task.WaitAsync(callTimeout, stop.Token);

    private Task Bounded(Task task) => task.WaitAsync(callTimeout, stop.Token);

    public void Dispose()
    {
        // The token source stays undisposed: a read still on its way may look at it.
        stop.Cancel();
        connection?.Dispose();
    }
}
