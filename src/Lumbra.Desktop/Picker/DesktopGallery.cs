using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Platform;

namespace Lumbra.Desktop.Picker;

/// <summary>
/// The gallery on a desktop: the app's own file browser, drawn in the window over everything else.
/// A desktop asks no permission, so every pick is granted. The XDG portal's file chooser is not
/// used: it needs a D-Bus client, and the machines this runs on have no session bus.
/// </summary>
public sealed class DesktopGallery : IGalleryPicker
{
    private readonly Func<string> startFolder;
    private FileBrowser? open;

    public DesktopGallery(Func<string>? startFolder = null) => this.startFolder = startFolder ?? PicturesFolder.Resolve;

    public GalleryPermission PickImage(string title, string mimeType, int maxSize, Action<string?> answer)
    {
        if (open != null && !open.Object.IsDestroyed)
        {
            Log.Info("The file browser is already open");
            return GalleryPermission.Granted;
        }
        open = FileBrowser.Open(World.Current, title, startFolder(), answer);
        return GalleryPermission.Granted;
    }

    public PixelImage? LoadImageAtPath(string path, int maxSize) => PictureFileLoader.Load(path, maxSize);
}
