using System.Collections.Concurrent;
using Lumbra.Desktop.Picker;
using Lumbra.Desktop.Portal;
using Tmds.DBus.Protocol;

namespace Lumbra.Tests.Support;

/// <summary>
/// A desktop portal of the test's own on a private bus: it owns org.freedesktop.portal.Desktop,
/// answers the FileChooser's version and OpenFile, and emits each request's Response as
/// scripted by <see cref="Answer"/>. An impostor, when set, first sends a Response of its own
/// from another connection on the same request path. Its Settings answer the appearance's
/// colour scheme with <see cref="ColorScheme"/> and can announce a change, from itself or from
/// the impostor.
/// </summary>
public sealed class FakeDesktopPortal : IPathMethodHandler, IDisposable
{
    public const uint Version = 4;
    private readonly DBusConnection connection;
    private DBusConnection? impostor;

    private FakeDesktopPortal(string address) => connection = new DBusConnection(address);

    public FakePortalAnswer Answer { get; set; } = FakePortalAnswer.Cancel;

    /// <summary>The URI an impostor on the bus sends as a picked file before the portal answers; null: none.</summary>
    public string? ImpostorUri { get; set; }

    public ConcurrentQueue<PortalOpenFileCall> Calls { get; } = new();

    /// <summary>The colour scheme Settings answers with (0 none, 1 dark, 2 light); null: the setting is not there.</summary>
    public uint? ColorScheme { get; set; } = 0;

    /// <summary>Whether Settings knows only the older Read, which wraps its answer in a second variant.</summary>
    public bool OnlyRead { get; set; }

    /// <summary>Whether Settings never answers a read.</summary>
    public bool SettingsSilent { get; set; }

    /// <summary>The Settings methods called, with the caller's unique name.</summary>
    public ConcurrentQueue<(string Sender, string Member)> SettingsCalls { get; } = new();

    /// <summary>The request paths a client closed.</summary>
    public ConcurrentQueue<string> Closed { get; } = new();

    public string Path => DesktopPortal.Path;

    public bool HandlesChildPaths => true;

    /// <summary>Starts the portal and waits until it owns its name (the engine's thread must stay the same, so no await).</summary>
    public static FakeDesktopPortal Start(string address) => StartAsync(address).GetAwaiter().GetResult();

    private static async Task<FakeDesktopPortal> StartAsync(string address)
    {
        var portal = new FakeDesktopPortal(address);
        await portal.connection.ConnectAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));
        portal.connection.AddMethodHandler(portal);
        await portal.connection.RequestNameAsync(DesktopPortal.Name, RequestNameOptions.Default).WaitAsync(TimeSpan.FromSeconds(10));
        portal.impostor = new DBusConnection(address);
        await portal.impostor.ConnectAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));
        return portal;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.InterfaceAsString, request.MemberAsString, request.PathAsString)
        {
            case ("org.freedesktop.DBus.Properties", "Get", DesktopPortal.Path):
                var reader = request.GetBodyReader();
                if (reader.ReadString() != PortalFileChooser.FileChooserInterface || reader.ReadString() != "version")
                {
                    context.ReplyError("org.freedesktop.DBus.Error.UnknownProperty", "no such property");
                    break;
                }
                using (var writer = context.CreateReplyWriter("v"))
                {
                    writer.WriteVariantUInt32(Version);
                    context.Reply(writer.CreateMessage());
                }
                break;
            case (PortalFileChooser.FileChooserInterface, "OpenFile", DesktopPortal.Path):
                OpenFile(context);
                break;
            case (PortalColorScheme.SettingsInterface, "ReadOne" or "Read", DesktopPortal.Path):
                ReadSetting(context);
                break;
            case (PortalFileChooser.RequestInterface, "Close", var path):
                Closed.Enqueue(path!);
                using (var writer = context.CreateReplyWriter(""))
                    context.Reply(writer.CreateMessage());
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    private void OpenFile(MethodContext context)
    {
        var request = context.Request;
        var sender = request.SenderAsString!;
        var reader = request.GetBodyReader();
        var parent = reader.ReadString();
        var title = reader.ReadString();
        var options = reader.ReadDictionaryOfStringToVariantValue();
        var token = options.TryGetValue("handle_token", out var t) ? t.GetString() : null;
        var path = DesktopPortal.Path + "/request/" + sender.TrimStart(':').Replace('.', '_') + "/" + (token ?? "t" + Calls.Count);
        Calls.Enqueue(new PortalOpenFileCall(sender, parent, title, options.TryGetValue("modal", out var m) ? m.GetBool() : null, token,
            options.TryGetValue("filters", out var f) ? ReadFilters(f) : [], path));

        using (var writer = context.CreateReplyWriter("o"))
        {
            writer.WriteObjectPath(path);
            context.Reply(writer.CreateMessage());
        }
        if (ImpostorUri != null)
        {
            EmitResponse(impostor!, sender, path, FakePortalAnswer.Pick(ImpostorUri));
            RoundTrip(impostor!, sender);
        }
        if (!Answer.Silent)
            EmitResponse(connection, sender, path, Answer);
    }

    private void ReadSetting(MethodContext context)
    {
        var request = context.Request;
        var member = request.MemberAsString!;
        SettingsCalls.Enqueue((request.SenderAsString!, member));
        if (SettingsSilent)
            return;
        if (OnlyRead && member == "ReadOne")
        {
            context.ReplyUnknownMethodError();
            return;
        }
        var reader = request.GetBodyReader();
        if (reader.ReadString() != PortalColorScheme.AppearanceNamespace || reader.ReadString() != PortalColorScheme.ColorSchemeKey || ColorScheme is not { } value)
        {
            context.ReplyError("org.freedesktop.portal.Error.NotFound", "Requested setting not found");
            return;
        }
        using var writer = context.CreateReplyWriter("v");
        if (member == "Read")
            writer.WriteSignature("v");
        writer.WriteVariantUInt32(value);
        context.Reply(writer.CreateMessage());
    }

    /// <summary>Announces a new colour scheme to everyone listening, as the desktop does when the user switches.</summary>
    public void AnnounceColorScheme(uint value, string key = PortalColorScheme.ColorSchemeKey)
    {
        ColorScheme = value;
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(null, DesktopPortal.Path, PortalColorScheme.SettingsInterface, "SettingChanged", "ssv");
        writer.WriteString(PortalColorScheme.AppearanceNamespace);
        writer.WriteString(key);
        writer.WriteVariantUInt32(value);
        connection.TrySendMessage(writer.CreateMessage());
    }

    /// <summary>
    /// The impostor announces a colour scheme on the portal's path, both to everyone and straight
    /// to <paramref name="client"/>, and returns once the client has read it.
    /// </summary>
    public void ImpostorAnnouncesColorScheme(uint value, string client)
    {
        foreach (var destination in new[] { null, client })
        {
            using var writer = impostor!.GetMessageWriter();
            writer.WriteSignalHeader(destination, DesktopPortal.Path, PortalColorScheme.SettingsInterface, "SettingChanged", "ssv");
            writer.WriteString(PortalColorScheme.AppearanceNamespace);
            writer.WriteString(PortalColorScheme.ColorSchemeKey);
            writer.WriteVariantUInt32(value);
            impostor.TrySendMessage(writer.CreateMessage());
        }
        RoundTrip(impostor!, client);
    }

    /// <summary>Returns once <paramref name="client"/> has read everything the portal sent it before.</summary>
    public void RoundTripTo(string client) => RoundTrip(connection, client);

    /// <summary>
    /// Pings <paramref name="destination"/> and waits for any reply: the bus keeps one sender's
    /// messages in order, so the client has read what was sent before by then.
    /// </summary>
    private static void RoundTrip(DBusConnection from, string destination)
    {
        using var writer = from.GetMessageWriter();
        writer.WriteMethodCallHeader(destination, "/", "org.freedesktop.DBus.Peer", "Ping");
        try
        {
            from.CallMethodAsync(writer.CreateMessage()).Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException e) when (e.InnerException is DBusErrorReplyException)
        {
            // An error reply is a reply too.
        }
    }

    private static void EmitResponse(DBusConnection from, string destination, string path, FakePortalAnswer answer)
    {
        using var writer = from.GetMessageWriter();
        writer.WriteSignalHeader(destination, path, PortalFileChooser.RequestInterface, "Response", "ua{sv}");
        writer.WriteUInt32(answer.Code);
        var results = writer.WriteDictionaryStart();
        if (answer.Uris.Length > 0)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("uris");
            writer.WriteSignature("as");
            writer.WriteArray(answer.Uris);
        }
        writer.WriteDictionaryEnd(results);
        from.TrySendMessage(writer.CreateMessage());
    }

    private static List<(string, IReadOnlyList<(uint, string)>)> ReadFilters(VariantValue filters)
    {
        var list = new List<(string, IReadOnlyList<(uint, string)>)>();
        for (var i = 0; i < filters.Count; i++)
        {
            var filter = filters.GetItem(i);
            var patterns = filter.GetItem(1);
            var pairs = new List<(uint, string)>();
            for (var j = 0; j < patterns.Count; j++)
                pairs.Add((patterns.GetItem(j).GetItem(0).GetUInt32(), patterns.GetItem(j).GetItem(1).GetString()));
            list.Add((filter.GetItem(0).GetString(), pairs));
        }
        return list;
    }

    public void Dispose()
    {
        impostor?.Dispose();
        connection.Dispose();
    }
}
