using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Platform;
using Lumbra.Scenes.Overlays;
using Lumbra.Services;

namespace Lumbra.Desktop.Picker;

/// <summary>
/// The gallery on a desktop: the XDG desktop portal's file chooser where a portal answers on the
/// session bus, else the game's own file browser, drawn in the window over everything else and
/// walking the local folders through <see cref="DesktopDirectoryListing"/>. The portal is asked
/// off the main thread; its answer, like the browser's, comes on the main thread. A desktop asks
/// no permission, so every pick is granted.
/// </summary>
public sealed class DesktopGallery : IGalleryPicker
{
    private readonly Func<string> startFolder;
    private readonly PortalFileChooser? portal;
    private readonly IDirectoryListing listing = new DesktopDirectoryListing();
    private FileBrowser? open;
    private PortalPickWaiter? waiting;

    /// <summary>Picks through <paramref name="portal"/> when one is given and answers, else through the browser opening on <paramref name="startFolder"/>.</summary>
    public DesktopGallery(Func<string>? startFolder = null, PortalFileChooser? portal = null)
    {
        this.startFolder = startFolder ?? PicturesFolder.Resolve;
        this.portal = portal;
    }

    public GalleryPermission PickImage(string title, string mimeType, int maxSize, Action<string?> answer)
    {
        if ((open != null && !open.Object.IsDestroyed) || (waiting != null && !waiting.Object.IsDestroyed))
        {
            Log.Info("The file chooser is already open");
            return GalleryPermission.Granted;
        }
        var cancel = new CancellationTokenSource();
        var pick = portal?.Begin(title, cancel.Token);
        if (pick == null)
        {
            cancel.Dispose();
            OpenBrowser(title, answer);
            return GalleryPermission.Granted;
        }
        waiting = PortalPickWaiter.Start(World.Current, pick, cancel, end =>
        {
            if (end.Outcome == PortalPickOutcome.Unavailable)
                OpenBrowser(title, answer);
            else
                answer(end.Path);
        });
        return GalleryPermission.Granted;
    }

    public ImageDecodeResult LoadImageAtPath(string path, int maxSize) => PictureFileLoader.Load(path, maxSize);

    private void OpenBrowser(string title, Action<string?> answer) => open = FileBrowser.Open(World.Current, title, startFolder(), listing, answer);
}
