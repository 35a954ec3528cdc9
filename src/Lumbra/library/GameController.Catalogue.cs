using System.Collections;
using System.Text.Json;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Net;
using Lumbra.Engine.Ui;

namespace Lumbra.Library;

/// <summary>The picture catalogue: fetching it, storing the last useful text and adding a cell per new entry.</summary>
public sealed partial class GameController
{
    /// <summary>Where the last catalogue text with at least one entry is kept.</summary>
    public const string KeyPref = "library_items";

    /// <summary>The largest catalogue body read; a longer answer is dropped whole.</summary>
    public const int MaxCatalogueBytes = 1024 * 1024;

    /// <summary>Names already turned into library cells during this run.</summary>
    public List<string> allItems = new();

    /// <summary>The template every library, My Work and created cell is made from.</summary>
    public Template? libraryItemPrefab;

    /// <summary>The library grid.</summary>
    public GridLayout? gridLayout;

    /// <summary>Filters the library grid by theme; it reads the themes from each catalogue text fetched.</summary>
    public ThemeFilter? themeFilter;

    /// <summary>Active but out of sight: where a new cell waits until both its pictures are in.</summary>
    public SceneObject? downloadingItemsTr;

    /// <summary>Bounds the picture downloads of all cells together.</summary>
    internal DownloadSlots pictureDownloads = new(CatalogueConfig.DefaultParallelDownloads);

    /// <summary>
    /// A routine for this controller: fetches the catalogue, keeps its text when it lists at least
    /// one entry, and adds a cell for every entry whose name is not in the library yet. Nothing is
    /// ever removed. Any failure leaves the library and the stored text as they were.
    /// </summary>
    public IEnumerator GetDataFromServer(string? url)
    {
        if (string.IsNullOrEmpty(url))
            yield break;
        var headers = new Dictionary<string, string> { ["secret-key"] = GameConfig.instance?.jsonBinSecretKey ?? "" };
        var request = WebRequest.Get(url, headers, new WebRequestOptions { MaxBytes = MaxCatalogueBytes });
        yield return request;
        if (request.Error != null)
        {
            Log.Error("Error: GetDataFromServer - " + request.Error);
            yield break;
        }
        var text = request.Text;
        if (text.Length == 0)
            yield break;
        var entries = GetLibraryItems(text);
        if (entries == null)
            yield break;
        if (entries.Count > 0)
            World.Prefs.SetString(KeyPref, text);
        themeFilter?.themes.Read(text);
        foreach (var entry in entries)
        {
            if (allItems.Contains(entry.itemName) || !PictureFiles.IsUsableName(entry.itemName))
                continue;
            var resolved = CatalogueAddresses.Resolve(entry, url);
            if (resolved == null)
                continue;
            AddItemToHome(resolved, true);
            allItems.Add(entry.itemName);
        }
    }

    /// <summary>The entries of a catalogue text; null (logged) when the text is not a catalogue document.</summary>
    public List<LItem>? GetLibraryItems(string text)
    {
        LItems? document;
        try
        {
            document = LItems.Parse(text);
        }
        catch (JsonException e)
        {
            Log.Warn($"Catalogue is not a catalogue document: {e.Message}");
            return null;
        }
        if (document == null)
        {
            Log.Warn("Catalogue is not a catalogue document: it is null");
            return null;
        }
        var entries = new List<LItem>();
        foreach (var entry in document.items ?? [])
        {
            if (entry == null)
                Log.Warn("Catalogue entry that is not an object left out");
            else
                entries.Add(entry);
        }
        return entries;
    }

    /// <summary>The entries of the stored catalogue text; empty when none is stored or it cannot be read.</summary>
    public List<LItem> GetDownloadedItems()
    {
        var text = World.Prefs.GetString(KeyPref, "");
        return text.Length == 0 ? new List<LItem>() : GetLibraryItems(text) ?? new List<LItem>();
    }

    /// <summary>
    /// Makes one library cell for the entry: out of sight until its pictures are in when
    /// <paramref name="isDownloading"/>, else straight into the grid.
    /// </summary>
    public void AddItemToHome(LItem entry, bool isDownloading)
    {
        if (libraryItemPrefab == null || gridLayout == null || (isDownloading && downloadingItemsTr == null))
        {
            Log.Error($"Library cell \"{entry.itemName}\" cannot be made: the library's template or grids are not set");
            return;
        }
        var grid = gridLayout.Object;
        var cell = libraryItemPrefab.Instantiate(isDownloading ? downloadingItemsTr! : grid);
        var item = cell.GetComponent<LibraryItem>();
        if (item == null)
        {
            Log.Error($"The library template makes no {nameof(LibraryItem)}; entry \"{entry.itemName}\" dropped");
            cell.Destroy();
            return;
        }
        if (isDownloading)
            item.parentTr = grid;
        else if (GameConfig.instance?.addItemsToTop ?? true)
            cell.SetAsFirstSibling();
        else
            cell.SetAsLastSibling();
        cell.LocalScale = System.Numerics.Vector3.One;
        item.lItem = entry;
    }
}
