using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Lumbra.Framework;
using Lumbra.Painting.Replay;

namespace Lumbra.Library;

/// <summary>
/// The player's hold on their own pictures: a picture made from a photo can be deleted from the
/// create tab, and a started picture reset from My Work, each after a Yes in a YesNo dialog.
/// Deleting takes its two images, its painting, its progress, its paint order and its places in
/// both lists; "last_create_item" is left alone, so its number is never given out again.
/// Resetting takes its progress, status, painting and paint order; it stays in My Work, untouched,
/// as after a replay.
/// </summary>
public sealed class OwnPictures : Behaviour
{
    public const string DeleteTitle = "Delete this picture?";
    public const string DeleteMessage = "The picture and its painting are removed for good.";
    public const string ResetTitle = "Start this picture again?";
    public const string ResetMessage = "Its painting so far is cleared.";

    /// <summary>What a cell's small button offers.</summary>
    public enum Choice
    {
        Delete,
        Reset,
    }

    /// <summary>Gives the cell its small button for <paramref name="choice"/>; a Yes in its dialog does it and rebuilds the tab.</summary>
    public void Offer(LibraryItem? item, Choice choice)
    {
        var button = item?.GetComponent<CellButton>();
        if (item == null || button == null)
            return;
        var name = item.itemName;
        button.Offer(choice == Choice.Delete ? Ui.IconName.Close : Ui.IconName.Replay, () => Ask(name, choice));
    }

    /// <summary>Asks in a YesNo dialog; Yes deletes or resets the picture and rebuilds the tab shown.</summary>
    public void Ask(string name, Choice choice)
    {
        var (title, message) = choice == Choice.Delete ? (DeleteTitle, DeleteMessage) : (ResetTitle, ResetMessage);
        DialogController.instance?.ShowYesNoDialog(title, message, () =>
        {
            if (choice == Choice.Delete)
                Delete(World.Prefs, name);
            else
                Reset(World.Prefs, name);
            GameController.instance.DoTab(GameController.instance.currentTab);
        }, null);
    }

    /// <summary>Removes a created picture: its files, its keys and its places in the created list and My Work.</summary>
    public static void Delete(PrefStore prefs, string name)
    {
        Reset(prefs, name);
        DeleteFile(PictureFiles.ColorFile(name));
        DeleteFile(PictureFiles.GrayFile(name));
        RemoveFromList(prefs, PictureFiles.CreatedKey, name);
        RemoveFromList(prefs, PictureFiles.MyWorkKey, name);
        prefs.Save();
        Log.Info($"Created picture \"{name}\" deleted");
    }

    /// <summary>Clears a picture's painting: its progress, status, painting file and paint order.</summary>
    public static void Reset(PrefStore prefs, string name)
    {
        prefs.DeleteKey(PictureFiles.ProgressPrefix + name);
        prefs.DeleteKey(PictureFiles.StatusPrefix + name);
        DeleteFile(PictureFiles.PaintingFile(name));
        PaintOrderFile.Delete(name);
        prefs.Save();
    }

    private static void RemoveFromList(PrefStore prefs, string key, string name)
    {
        var list = ListCodec.Read(prefs.GetString(key, ""));
        if (list.RemoveAll(n => n == name) > 0)
            prefs.SetString(key, ListCodec.Write(list));
    }

    private static void DeleteFile(string fileName)
    {
        var path = CUtils.GetLocalPath(fileName);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{fileName} not deleted: {e.Message}");
        }
    }
}
