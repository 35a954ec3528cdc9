using System.Security.Cryptography;
using Lumbra.Desktop.Portal;
using Lumbra.Engine.Diagnostics;
using Tmds.DBus.Protocol;

namespace Lumbra.Desktop.Picker;

/// <summary>
/// The XDG desktop portal's file chooser, reached over the session D-Bus: one PNG or JPEG file is
/// picked in the desktop's own dialog. The first pick probes whether a portal answers (its
/// FileChooser version) and the answer holds for the run. Each pick subscribes to its request's
/// Response signal before calling OpenFile (the request path follows from our bus name and a
/// token of our own), and waits a bounded time for it. Everything here runs off the main thread.
/// </summary>
public sealed class PortalFileChooser
{
    public const string FileChooserInterface = "org.freedesktop.portal.FileChooser";
    public const string RequestInterface = "org.freedesktop.portal.Request";

    /// <summary>The one filter offered, with the picture types the create screen decodes.</summary>
    public const string FilterName = "PNG and JPEG images";

    public static readonly string[] FilterMimeTypes = ["image/png", "image/jpeg"];

    /// <summary>How long the bus and the portal may take to answer a call (the first may start the portal).</summary>
    public static readonly TimeSpan DefaultCallTimeout = TimeSpan.FromSeconds(20);

    /// <summary>How long the user may keep the dialog open before the pick is given up.</summary>
    public static readonly TimeSpan DefaultAnswerTimeout = TimeSpan.FromMinutes(30);

    private const int ResponseSuccess = 0;
    private const int ResponseCancelled = 1;

    private readonly string? busAddress;
    private readonly TimeSpan callTimeout;
    private readonly TimeSpan answerTimeout;
    private readonly object gate = new();
    private bool? present;

    public PortalFileChooser(string? busAddress, TimeSpan? callTimeout = null, TimeSpan? answerTimeout = null)
    {
        this.busAddress = string.IsNullOrWhiteSpace(busAddress) ? null : busAddress;
        this.callTimeout = callTimeout ?? DefaultCallTimeout;
        this.answerTimeout = answerTimeout ?? DefaultAnswerTimeout;
    }

    /// <summary>The portal of the session bus that <c>DBUS_SESSION_BUS_ADDRESS</c> names.</summary>
    public static PortalFileChooser ForSessionBus() => new(DesktopPortal.SessionBusAddress());

    /// <summary>Whether a portal answered the probe: null until the first pick has probed.</summary>
    public bool? Present
    {
        get
        {
            lock (gate)
                return present;
        }
    }

    /// <summary>
    /// Starts a pick of one picture under <paramref name="title"/>, or returns null when it is known
    /// at once that no portal answers (no session bus, or an earlier probe found none).
    /// </summary>
    public Task<PortalPick>? Begin(string title, CancellationToken cancel = default)
    {
        lock (gate)
        {
            if (present == false)
                return null;
            if (busAddress == null)
            {
                present = false;
                Log.Info("No session bus (DBUS_SESSION_BUS_ADDRESS is not set): the built-in file browser picks photos");
                return null;
            }
        }
        return Task.Run(() => PickAsync(busAddress, title, cancel), CancellationToken.None);
    }

    private async Task<PortalPick> PickAsync(string address, string title, CancellationToken cancel)
    {
        using var connection = new DBusConnection(address);
        try
        {
            await Bounded(connection.ConnectAsync().AsTask(), cancel);
            if (Present == null && !await ProbeAsync(connection, cancel))
                return PortalPick.Unavailable;
            return await OpenFileAsync(connection, title, cancel);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return PortalPick.Cancelled;
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or IOException or ArgumentException or InvalidOperationException)
        {
            if (Present == null)
                Remember(false, $"No desktop portal answers on the session bus ({DesktopPortal.Describe(e)}): the built-in file browser picks photos");
            else
                Log.Warn($"The desktop portal's file chooser failed ({DesktopPortal.Describe(e)}): the built-in file browser opens");
            return PortalPick.Unavailable;
        }
    }

    /// <summary>Reads the file chooser's version; an error here (no such service) means no portal.</summary>
    private async Task<bool> ProbeAsync(DBusConnection connection, CancellationToken cancel)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(DesktopPortal.Name, DesktopPortal.Path, "org.freedesktop.DBus.Properties", "Get", "ss");
            writer.WriteString(FileChooserInterface);
            writer.WriteString("version");
            message = writer.CreateMessage();
        }
        try
        {
            var version = await Bounded(connection.CallMethodAsync(message, static (m, _) => ReadVersion(m)), cancel);
            Remember(true, $"The desktop portal's file chooser (version {version}) picks photos");
            return true;
        }
        catch (DBusErrorReplyException e)
        {
            Remember(false, $"No desktop portal file chooser on the session bus ({e.ErrorName}): the built-in file browser picks photos");
            return false;
        }
    }

    private async Task<PortalPick> OpenFileAsync(DBusConnection connection, string title, CancellationToken cancel)
    {
        // Signals are taken only from the portal's own connection, not from any peer that names the path.
        var owner = await Bounded(DesktopPortal.GetOwnerAsync(connection), cancel);
        var token = "lumbra_" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        var expected = RequestPath(connection.UniqueName!, token);
        var response = new TaskCompletionSource<PortalResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
        var subscriptions = new List<IDisposable> { await Subscribe(connection, owner, expected, response) };
        try
        {
            var handle = await Bounded(connection.CallMethodAsync(OpenFileMessage(connection, title, token), static (m, _) => m.GetBodyReader().ReadObjectPathAsString()), cancel);
            // A portal older than the request-path rule answers with a path of its own.
            if (handle != expected)
                subscriptions.Add(await Subscribe(connection, owner, handle, response));
            PortalResponse answer;
            try
            {
                answer = await response.Task.WaitAsync(answerTimeout, cancel);
            }
            catch (Exception e) when (e is TimeoutException or OperationCanceledException)
            {
                await CloseRequest(connection, handle);
                if (e is OperationCanceledException)
                    throw;
                Log.Warn($"The desktop portal's file chooser gave no answer in {answerTimeout.TotalSeconds:0.#} s: the built-in file browser opens");
                return PortalPick.Unavailable;
            }
            return Interpret(answer);
        }
        finally
        {
            foreach (var subscription in subscriptions)
                subscription.Dispose();
        }
    }

    private static PortalPick Interpret(PortalResponse answer)
    {
        switch (answer.Code)
        {
            case ResponseSuccess when answer.Uris is [var uri, ..]:
                var path = LocalPath(uri);
                if (path != null)
                    return PortalPick.Picked(path);
                Log.Warn($"The desktop portal picked {uri}, which is not a local file: refused");
                return PortalPick.Cancelled;
            case ResponseSuccess:
                Log.Warn("The desktop portal answered with no file: nothing picked");
                return PortalPick.Cancelled;
            case ResponseCancelled:
                Log.Info("The desktop portal's file chooser was cancelled");
                return PortalPick.Cancelled;
            default:
                Log.Warn($"The desktop portal's file chooser ended with response {answer.Code}: the built-in file browser opens");
                return PortalPick.Unavailable;
        }
    }

    /// <summary>The local path of a <c>file://</c> URI with no host (or localhost), else null.</summary>
    internal static string? LocalPath(string uri)
    {
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var parsed) || parsed.Scheme != Uri.UriSchemeFile)
            return null;
        if (parsed.Host != "" && !parsed.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
            return null;
        var path = Uri.UnescapeDataString(parsed.AbsolutePath);
        return path.Contains('\0') || !Path.IsPathFullyQualified(path) ? null : path;
    }

    /// <summary>Where the portal puts the request object of <paramref name="token"/> for the connection named <paramref name="uniqueName"/>.</summary>
    internal static string RequestPath(string uniqueName, string token) =>
        $"{DesktopPortal.Path}/request/{uniqueName.TrimStart(':').Replace('.', '_')}/{token}";

    private static MessageBuffer OpenFileMessage(DBusConnection connection, string title, string token)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(DesktopPortal.Name, DesktopPortal.Path, FileChooserInterface, "OpenFile", "ssa{sv}");
        writer.WriteString("");
        writer.WriteString(title);
        var options = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("handle_token");
        writer.WriteVariantString(token);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("modal");
        writer.WriteVariantBool(true);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("filters");
        writer.WriteSignature("a(sa(us))");
        var filters = writer.WriteArrayStart(DBusType.Struct);
        writer.WriteStructureStart();
        writer.WriteString(FilterName);
        var patterns = writer.WriteArrayStart(DBusType.Struct);
        foreach (var mimeType in FilterMimeTypes)
        {
            writer.WriteStructureStart();
            writer.WriteUInt32(1); // 1: a MIME type, 0 would be a glob pattern
            writer.WriteString(mimeType);
        }
        writer.WriteArrayEnd(patterns);
        writer.WriteArrayEnd(filters);
        writer.WriteDictionaryEnd(options);
        return writer.CreateMessage();
    }

    private static ValueTask<IDisposable> Subscribe(DBusConnection connection, string owner, string path, TaskCompletionSource<PortalResponse> response)
    {
        var rule = new MatchRule
        {
            Type = MessageType.Signal,
            Sender = owner,
            Path = path,
            Interface = RequestInterface,
            Member = "Response",
        };
        return connection.AddMatchAsync(rule, static (m, _) => PortalResponse.Read(m), (Notification<PortalResponse> n) =>
        {
            if (n.HasValue)
                response.TrySetResult(n.Value);
            else if (n.IsCompletion)
                response.TrySetException(new IOException("the session bus connection closed: " + n.CompletionReason?.Message));
        }, emitOnCapturedContext: false, ObserverFlags.EmitOnConnectionClosed);
    }

    /// <summary>Closes a request left without an answer, so the portal takes its dialog down; best effort.</summary>
    private async Task CloseRequest(DBusConnection connection, string handle)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(DesktopPortal.Name, handle, RequestInterface, "Close");
            message = writer.CreateMessage();
        }
        try
        {
            await connection.CallMethodAsync(message).WaitAsync(callTimeout);
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException)
        {
            Log.Info($"The portal request {handle} did not close: {DesktopPortal.Describe(e)}");
        }
    }

    private static uint ReadVersion(Message message)
    {
        var value = DesktopPortal.Unwrap(message.GetBodyReader().ReadVariantValue());
        return value.Type == VariantValueType.UInt32 ? value.GetUInt32() : 0;
    }

    private Task<T> Bounded<T>(Task<T> task, CancellationToken cancel) => task.WaitAsync(callTimeout, cancel);

    private Task Bounded(Task task, CancellationToken cancel) => task.WaitAsync(callTimeout, cancel);

    private void Remember(bool found, string line)
    {
        lock (gate)
            present = found;
        Log.Info(line);
    }
}
