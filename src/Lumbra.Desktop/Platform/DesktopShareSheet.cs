using System.Globalization;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Lumbra.Platform;
using Lumbra.Services;

namespace Lumbra.Desktop.Platform;

/// <summary>
/// Sharing on the desktop: the picture is written into the user's pictures folder under a name
/// with the date and time (and a number when that name is taken), then shown in the user's
/// image viewer. Nothing is uploaded anywhere. The copy goes through <see cref="AtomicFile"/>, so
/// a failed one (a full disk) leaves no file behind to be taken for a clash.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string DiskFullNotice = IShareSheet.NotSavedNotice + ": the disk is full";

    /// <summary>The largest picture copied: a screenshot or a replay GIF is far smaller.</summary>
    public const long MaxPictureBytes = 256L * 1024 * 1024;

    private readonly DesktopUrlOpener opener;
    private readonly Func<string> picturesFolder;
    private readonly Func<DateTime> now;
    private readonly Func<string, Stream>? openTemp;

    public DesktopShareSheet(DesktopUrlOpener opener, Func<string> picturesFolder, Func<DateTime>? now = null)
        : this(opener, picturesFolder, now, null)
    {
    }

    /// <summary>Lets tests hand in the temporary file of the copy, one whose disk fills up.</summary>
    internal DesktopShareSheet(DesktopUrlOpener opener, Func<string> picturesFolder, Func<DateTime>? now, Func<string, Stream>? openTemp)
    {
        this.opener = opener;
        this.picturesFolder = picturesFolder;
        this.now = now ?? (() => DateTime.Now);
        this.openTemp = openTemp;
    }

    public string? Share(string imagePath, string subject, string message)
    {
        var copy = CopyToPictures(imagePath, out var failure);
        if (copy == null)
            return failure;
        opener.OpenFile(copy);
        // The notice is a toast: the folder's own name and the file's, not the whole path (the log has that).
        return "Saved to " + Path.Combine(Path.GetFileName(Path.GetDirectoryName(copy)) ?? "", Path.GetFileName(copy));
    }

    /// <summary>Copies the picture into the pictures folder; the new file's path, or null (logged).</summary>
    public string? CopyToPictures(string imagePath) => CopyToPictures(imagePath, out _);

    /// <summary>As above, with the line for the player when the copy failed.</summary>
    private string? CopyToPictures(string imagePath, out string failure)
    {
        failure = IShareSheet.NotSavedNotice;
        try
        {
            var folder = picturesFolder();
            Directory.CreateDirectory(folder);
            // Read as any file the app reads.
            var bytes = RegularFile.ReadAllBytes(imagePath, MaxPictureBytes);
            // The copy keeps the kind of file it was handed: a PNG capture, a GIF replay.
            var extension = Path.GetExtension(imagePath) is { Length: > 0 } given ? given.ToLowerInvariant() : ".png";
            var stem = "Lumbra " + now().ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
            for (var n = 1; n < 1000; n++)
            {
                var target = Path.Combine(folder, (n == 1 ? stem : $"{stem} ({n})") + extension);
                if (File.Exists(target))
                    continue;
                try
                {
                    // Written in the mode the user's own files get.
                    AtomicFile.WriteNew(target, bytes, shared: true, openTemp);
                    Log.Info($"Shared picture saved as {target}");
                    return target;
                }
                catch (IOException) when (File.Exists(target))
                {
                    // Taken between the check and the write: try the next number.
                }
            }
            Log.Error($"No free file name for the shared picture in {folder}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Shared picture not saved: {e.Message}");
            if (AtomicFile.IsDiskFull(e))
                failure = DiskFullNotice;
        }
        return null;
    }
}
