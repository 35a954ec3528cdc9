using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;

namespace Lumbra.Framework;

/// <summary>
/// The names a picture's stored data is kept under, and the picture names that would break them:
/// the list codec joins names with "|", and a name that starts like an image file or is the
/// share capture's name would share a file with another picture. Names of the form created
/// pictures take ("c" and a number) are theirs alone.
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

    /// <summary>The name of the <paramref name="number"/>-th created picture.</summary>
    public static string CreatedName(int number) => "c" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="name"/> has the form of a created picture's name: "c" and ASCII digits.</summary>
    public static bool IsCreatedForm(string name) =>
        name.Length > 1 && name[0] == 'c' && name.AsSpan(1).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>Whether anything is stored under <paramref name="name"/>: one of its files, its status or its progress.</summary>
    public static bool IsTaken(PrefStore prefs, string name) =>
        prefs.HasKey(StatusPrefix + name) || prefs.HasKey(ProgressPrefix + name)
        || File.Exists(CUtils.GetLocalPath(ColorFile(name))) || File.Exists(CUtils.GetLocalPath(GrayFile(name)))
        || File.Exists(CUtils.GetLocalPath(PaintingFile(name)));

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
            _ when IsCreatedForm(name) => "names of this form are kept for created pictures",
            _ => null,
        };
        if (problem == null)
            return true;
        Log.Warn($"Catalogue entry \"{name}\" refused: {problem}");
        return false;
    }
}
