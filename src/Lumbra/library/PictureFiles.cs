using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;

namespace Lumbra.Library;

/// <summary>
/// The names a picture's stored data is kept under, and the picture names that would break them:
/// the list codec joins names with "|", and a name that starts like an image file or is the
/// share capture's name would share a file with another picture.
/// </summary>
public static class PictureFiles
{
    public const string ColorPrefix = "colorImage_";
    public const string GrayPrefix = "grayImage_";
    public const string ScreenshotName = "screenshot";
    public const string StatusPrefix = "item_status_";
    public const string ProgressPrefix = "game_progress_";
    public const string UnlockPrefix = "adUnlocked_";
    public const string MyWorkKey = "mywork_items";
    public const string CreatedKey = "mycreate_items";

    public static string ColorFile(string name) => ColorPrefix + FileNames.Escape(name) + ".png";

    public static string GrayFile(string name) => GrayPrefix + FileNames.Escape(name) + ".png";

    /// <summary>The picture as painted so far, written by the board.</summary>
    public static string PaintingFile(string name) => FileNames.Escape(name) + ".png";

    /// <summary>Whether a catalogue name can be stored; a refused one is logged with the reason.</summary>
    public static bool IsUsableName(string? name)
    {
        var problem = name switch
        {
            null or "" => "it is empty",
            _ when name.Contains('|') => "it holds \"|\", which separates stored lists",
            _ when name.StartsWith(ColorPrefix, StringComparison.Ordinal) || name.StartsWith(GrayPrefix, StringComparison.Ordinal) =>
                "it starts like a picture's image file",
            ScreenshotName => "it is the name of the share capture",
            _ => null,
        };
        if (problem == null)
            return true;
        Log.Warn($"Catalogue entry \"{name}\" refused: {problem}");
        return false;
    }
}
