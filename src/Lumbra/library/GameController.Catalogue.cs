using System.Collections;
using System.Text.Json;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Net;
using Lumbra.Engine.Ui;
using Lumbra.Framework;

namespace Lumbra.Library;

/// <summary>The picture catalogue: fetching it, storing the last useful text and adding a cell per new entry.</summary>
public sealed partial class GameController
{
    /// <summary>Where the last catalogue text with at least one entry is kept.</summary>
    public const string KeyPref = "library_items";

    /// <summary>The largest catalogue body read (10,000 entries take about 1.5 MB); a longer answer is dropped whole.</summary>
    public const int MaxCatalogueBytes = 4 * 1024 * 1024;

    /// <summary>How many entries of a fetched catalogue a frame takes into <see cref="allItems"/>.</summary>
    public const int EntriesTakenPerFrame = 1000;

    /// <summary>Cells made whatever the view, so that a short catalogue is all there at once.</summary>
    public const int CellsMadeAtOnce = 64;

    /// <summary>The share of a frame spent making waiting cells (each at least one a frame).</summary>
    public static readonly TimeSpan CellMakingBudget = TimeSpan.FromMilliseconds(1);

    /// <summary>The most cells made in a frame: each reads its two cached pictures when it starts, later in the frame.</summary>
    public const int CellsMadePerFrame = 6;

    /// <summary>Names already turned into library cells (or waiting for theirs) during this run.</summary>
    public List<string> allItems = new();

    private readonly HashSet<string> allItemNames = new(StringComparer.Ordinal);
    private readonly Queue<LItem> pendingEntries = new();

    /// <summary>The template every library, My Work and created cell is made from.</summary>
    public Template? libraryItemPrefab;

    /// <summary>The library grid.</summary>
    public GridLayout? gridLayout;

    /// <summary>Filters the library grid by theme; it reads the themes from each catalogue text fetched.</summary>
    public ThemeFilter? themeFilter;

    /// <summary>Active but out of sight: where a new cell waits until both its pictures are in.</summary>
    public SceneObject? downloadingItemsTr;

    /// <summary>The library page's notice that the catalogue could not be fetched; it shows while the grid is empty.</summary>
    public SceneObject? libraryUnavailable;

    /// <summary>Whether the latest catalogue fetch to end failed (no answer, or one that is not a catalogue).</summary>
    public bool CatalogueFailed { get; private set; }

    /// <summary>Bounds the picture downloads of all cells together.</summary>
    internal DownloadSlots pictureDownloads = new(CatalogueConfig.DefaultParallelDownloads);

    /// <summary>
    /// A routine for this controller: fetches the catalogue, keeps its text when it lists at least
    /// one entry, and adds a cell for every entry whose name is not in the library yet. Nothing is
    /// ever removed. Any failure leaves the library and the stored text as they were. The text
    /// is read off the main thread (a long catalogue takes a while), and the new entries wait in
    /// <see cref="PendingEntries"/> until the grid wants their cells.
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
            CatalogueFailed = true;
            yield break;
        }
        var reading = Task.Run(() => ReadCatalogue(request, url));
        yield return new WaitUntil(() => reading.IsCompleted);
        var (text, entries, themes) = reading.Result;
        CatalogueFailed = entries == null;
        if (entries == null)
            yield break;
        if (entries.Count > 0)
            World.Prefs.SetString(KeyPref, text);
        // The entries are taken in once no picture is on the board, whose frames are the painting's alone.
        while (onBoard)
            yield return null;
        themeFilter?.themes.Take(text, themes);
        var taken = 0;
        foreach (var entry in entries)
        {
            // A long catalogue is taken over a few frames.
            if (++taken % EntriesTakenPerFrame == 0)
                yield return null;
            if (!allItemNames.Add(entry.itemName))
                continue;
            pendingEntries.Enqueue(entry);
            allItems.Add(entry.itemName);
        }
    }

    /// <summary>Entries not yet made into cells, in catalogue order.</summary>
    public int PendingEntries => pendingEntries.Count;

    /// <summary>
    /// The body's text, its entries with usable names and absolute image addresses (null when the
    /// body is empty or not a catalogue document), and its themes; touches nothing, so it runs on
    /// any thread.
    /// </summary>
    private (string text, List<LItem>? entries, Dictionary<string, string>? themes) ReadCatalogue(WebRequest request, string url)
    {
        var text = request.Text;
        // One parse of a text that may be megabytes long serves the entries and the themes.
        using var json = text.Length == 0 ? null : ParseCatalogue(text);
        var read = json == null ? null : GetLibraryItems(json.RootElement);
        if (read == null)
            return (text, null, null);
        var entries = new List<LItem>(read.Count);
        foreach (var entry in read)
        {
            if (!PictureFiles.IsUsableName(entry.itemName))
                continue;
            var resolved = CatalogueAddresses.Resolve(entry, url);
            if (resolved != null)
                entries.Add(resolved);
        }
        return (text, entries, read.Count > 0 ? PictureThemes.ReadDocument(json!.RootElement) : null);
    }

    /// <summary>
    /// Makes cells for waiting entries while the library grid wants more (its view and what is
    /// near it, at least <see cref="CellsMadeAtOnce"/>), within <see cref="CellMakingBudget"/> of a frame
    /// and <see cref="CellsMadePerFrame"/> cells. None while a picture is on the board.
    /// </summary>
    private void MakeWantedCells()
    {
        if (pendingEntries.Count == 0 || gridLayout == null || onBoard)
            return;
        var wanted = Math.Max(CellsMadeAtOnce, themeFilter?.CellsWanted ?? int.MaxValue);
        // Cells still downloading count as made: they are on their way to the grid.
        var made = (themeFilter?.CellsShown ?? gridLayout.Object.Children.Count) + (downloadingItemsTr?.Children.Count ?? 0);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var n = 0; n < CellsMadePerFrame && pendingEntries.Count > 0 && made < wanted
            && System.Diagnostics.Stopwatch.GetElapsedTime(started) < CellMakingBudget; n++)
        {
            AddItemToHome(pendingEntries.Dequeue(), true);
            made++;
        }
    }

    /// <summary>The entries of a catalogue text; null (logged) when the text is not a catalogue document.</summary>
    public List<LItem>? GetLibraryItems(string text)
    {
        using var json = ParseCatalogue(text);
        return json == null ? null : GetLibraryItems(json.RootElement);
    }

    /// <summary>The text as JSON; null (logged) when it is not JSON at all.</summary>
    private static JsonDocument? ParseCatalogue(string text)
    {
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            Log.Warn($"Catalogue is not a catalogue document: {e.Message}");
            return null;
        }
    }

    private static List<LItem>? GetLibraryItems(JsonElement root)
    {
        LItems? document;
        try
        {
            document = LItems.Parse(root);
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
