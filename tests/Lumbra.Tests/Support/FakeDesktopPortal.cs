using System.Collections.Concurrent;
using Lumbra.Desktop.Picker;
using Tmds.DBus.Protocol;

namespace Lumbra.Tests.Support;

/// <summary>
/// A desktop portal of the test's own on a private bus: it owns org.freedesktop.portal.Desktop,
/// answers the FileChooser's version and OpenFile, and emits each request's Response as
/// scripted by <see cref="Answer"/>. An impostor, when set, first sends a Response of its own
/// from another connection on the same request path.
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

    /// <summary>The request paths a client closed.</summary>
    public ConcurrentQueue<string> Closed { get; } = new();

    public string Path => PortalFileChooser.PortalPath;

    public bool HandlesChildPaths => true;

    /// <summary>Starts the portal and waits until it owns its name (the engine's thread must stay the same, so no await).</summary>
    public static FakeDesktopPortal Start(string address) => StartAsync(address).GetAwaiter().GetResult();

    private static async Task<FakeDesktopPortal> StartAsync(string address)
    {
        var portal = new FakeDesktopPortal(address);
        await portal.connection.ConnectAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));
        portal.connection.AddMethodHandler(portal);
        await portal.connection.RequestNameAsync(PortalFileChooser.PortalName, RequestNameOptions.Default).WaitAsync(TimeSpan.FromSeconds(10));
        portal.impostor = new DBusConnection(address);
        await portal.impostor.ConnectAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));
        return portal;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.InterfaceAsString, request.MemberAsString, request.PathAsString)
        {
            case ("org.freedesktop.DBus.Properties", "Get", PortalFileChooser.PortalPath):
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
            case (PortalFileChooser.FileChooserInterface, "OpenFile", PortalFileChooser.PortalPath):
                OpenFile(context);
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
        var path = PortalFileChooser.PortalPath + "/request/" + sender.TrimStart(':').Replace('.', '_') + "/" + (token ?? "t" + Calls.Count);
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
