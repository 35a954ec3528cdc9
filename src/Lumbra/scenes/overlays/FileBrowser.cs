using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Platform;
using Lumbra.Services;
using Lumbra.Ui;

namespace Lumbra.Scenes.Overlays;

/// <summary>
/// A file browser on a canvas of its own above every screen, for a device whose gallery has no
/// chooser of its own: a path bar, the folders and the PNG and JPEG files of the current folder
/// (read through the host's <see cref="IDirectoryListing"/>), and Up, Cancel and Open, in the
/// theme's colours. A click on a folder opens it, a click on a picture picks it. Keys: Up and
/// Down (Page Up, Page Down, Home, End) move the selection, Enter opens it, Backspace goes up a
/// folder, Escape cancels; the wheel scrolls. It answers once, with the picked path or null, and
/// then goes away.
/// </summary>
public sealed class FileBrowser : Behaviour
{
    public const float RowHeight = 96f;

    /// <summary>More entries than this in one folder are not listed (the path bar says so).</summary>
    public const int MaxEntries = 2000;

    private readonly List<(string path, bool folder, Image row)> entries = new();
    private Action<string?> answer = null!;
    private IDirectoryListing listing = null!;
    private Label pathBar = null!;
    private ScrollRect list = null!;
    private RectTransform content = null!;
    private int selected;
    private bool answered;
    private ThemePalette palette = ThemePalette.Light;

    public string Folder { get; private set; } = "";

    public IReadOnlyList<string> EntryPaths => entries.Select(e => e.path).ToArray();

    public int SelectedIndex => selected;

    /// <summary>Opens the browser on <paramref name="folder"/>, listed through <paramref name="listing"/>.</summary>
    public static FileBrowser Open(World world, string title, string folder, IDirectoryListing listing, Action<string?> answer)
    {
        var root = world.CreateObject("File Browser");
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrders.FileBrowser);
        var shade = UiFactory.Image(root, "Shade", OverlayArt.Dim, raycastTarget: true);
        shade.RectTransform.Stretch();
        var panel = UiFactory.Image(root, "Panel", ThemeColor.Board, 36f, raycastTarget: true);
        panel.RectTransform.Stretch(40f, 120f, 40f, 120f);

        var heading = UiFactory.Label(panel.Object, "Title", title, 52f, ThemeColor.Ink, TextAlignment.MiddleLeft);
        heading.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(900f, 80f));

        var bar = UiFactory.Image(panel.Object, "Path Bar", ThemeColor.Surface, 18f);
        bar.RectTransform.AnchorMin = new Vector2(0f, 1f);
        bar.RectTransform.AnchorMax = Vector2.One;
        bar.RectTransform.Pivot = new Vector2(0.5f, 1f);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -130f);
        bar.RectTransform.SizeDelta = new Vector2(-80f, 80f);
        var path = UiFactory.Label(bar.Object, "Path", folder, 34f, ThemeColor.Ink, TextAlignment.MiddleLeft);
        path.Overflow = TextOverflow.Shrink;
        path.RectTransform.Stretch(24f, 0f, 24f, 0f);

        var view = UiFactory.Image(panel.Object, "Entries", ThemeColor.Surface, 18f, raycastTarget: true);
        view.RectTransform.Stretch(40f, 190f, 40f, 240f);
        var rows = UiFactory.Rect(view.Object, "Content");
        rows.AnchorMin = new Vector2(0f, 1f);
        rows.AnchorMax = Vector2.One;
        rows.Pivot = new Vector2(0.5f, 1f);
        rows.AnchoredPosition = Vector2.Zero;
        rows.SizeDelta = Vector2.Zero;
        var scroll = view.Object.AddComponent<ScrollRect>(s =>
        {
            s.Content = rows;
            s.Horizontal = false;
        });

        var browser = root.AddComponent<FileBrowser>(b =>
        {
            b.answer = answer;
            b.listing = listing;
            b.pathBar = path;
            b.list = scroll;
            b.content = rows;
        });
        var up = BarButton(panel.Object, "Up", "Up", 0f, ThemeColor.QuietButton, ThemeColor.Ink);
        up.OnClick.AddListener(browser.GoUp);
        var cancel = BarButton(panel.Object, "Cancel", "Cancel", 1f, ThemeColor.QuietButton, ThemeColor.Ink);
        cancel.OnClick.AddListener(() => browser.Finish(null));
        var openButton = BarButton(panel.Object, "Open", "Open", 2f, ThemeColor.Accent, null);
        openButton.OnClick.AddListener(browser.OpenSelected);
        Themed.On(root, p =>
        {
            browser.palette = p;
            browser.PaintRows();
        });
        browser.Show(folder);
        return browser;
    }

    /// <summary>Lists <paramref name="folder"/>: folders first, then pictures, each by name; hidden ones (dot files) are left out.</summary>
    public void Show(string folder)
    {
        List<DirectoryEntry> found;
        try
        {
            var listed = listing.List(folder);
            found = listed.Where(e => e.IsFolder).OrderBy(e => Path.GetFileName(e.Path), StringComparer.CurrentCultureIgnoreCase)
                .Concat(listed.Where(e => !e.IsFolder && PictureFileLoader.HasPictureExtension(Path.GetFileName(e.Path)))
                    .OrderBy(e => Path.GetFileName(e.Path), StringComparer.CurrentCultureIgnoreCase))
                .Take(MaxEntries + 1)
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warn($"Folder {folder} cannot be listed: {e.Message}");
            return;
        }

        foreach (var entry in entries)
            entry.row.Object.Destroy();
        entries.Clear();
        Folder = folder;
        var more = found.Count > MaxEntries;
        pathBar.Text = more ? $"{folder}   (first {MaxEntries} shown)" : folder;
        foreach (var entry in found.Take(MaxEntries))
            AddRow(entry.Path, entry.IsFolder);
        content.SizeDelta = new Vector2(0f, entries.Count * RowHeight);
        content.AnchoredPosition = Vector2.Zero;
        list.StopMovement();
        Select(0);
    }

    public void GoUp()
    {
        if (listing.ParentOf(Folder) is { } parent)
            Show(parent);
    }

    /// <summary>Opens the selected folder, or picks the selected picture.</summary>
    public void OpenSelected()
    {
        if (selected < 0 || selected >= entries.Count)
            return;
        var (path, folder, _) = entries[selected];
        if (folder)
            Show(path);
        else
            Finish(path);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.IsKeyPressed(Key.Escape))
            Finish(null);
        else if (input.IsKeyPressed(Key.Enter))
            OpenSelected();
        else if (input.IsKeyPressed(Key.Backspace))
            GoUp();
        else if (input.IsKeyPressed(Key.Down))
            Select(selected + 1);
        else if (input.IsKeyPressed(Key.Up))
            Select(selected - 1);
        else if (input.IsKeyPressed(Key.PageDown))
            Select(selected + PageRows());
        else if (input.IsKeyPressed(Key.PageUp))
            Select(selected - PageRows());
        else if (input.IsKeyPressed(Key.Home))
            Select(0);
        else if (input.IsKeyPressed(Key.End))
            Select(entries.Count - 1);
    }

    private void AddRow(string path, bool folder)
    {
        var index = entries.Count;
        var name = Path.GetFileName(path);
        var row = UiFactory.Image(content.Object, "Entry: " + name, palette[ThemeColor.Surface], raycastTarget: true);
        row.RectTransform.AnchorMin = new Vector2(0f, 1f);
        row.RectTransform.AnchorMax = Vector2.One;
        row.RectTransform.Pivot = new Vector2(0.5f, 1f);
        row.RectTransform.AnchoredPosition = new Vector2(0f, -index * RowHeight);
        row.RectTransform.SizeDelta = new Vector2(0f, RowHeight - 4f);
        var icon = UiFactory.Image(row.Object, "Icon", folder ? ThemeColor.Accent : ThemeColor.Muted);
        icon.Picture = Icons.Get(folder ? IconName.Library : IconName.Create);
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(56f, 56f));
        var label = UiFactory.Label(row.Object, "Name", folder ? name + "/" : name, 38f, ThemeColor.Ink, TextAlignment.MiddleLeft);
        label.Overflow = TextOverflow.Truncate;
        label.RectTransform.Stretch(100f, 0f, 24f, 0f);
        var button = row.Object.AddComponent<Button>(b => b.TargetGraphic = row);
        button.OnClick.AddListener(() =>
        {
            Select(index);
            OpenSelected();
        });
        entries.Add((path, folder, row));
    }

    private void Select(int index)
    {
        if (entries.Count == 0)
        {
            selected = -1;
            return;
        }
        selected = Math.Clamp(index, 0, entries.Count - 1);
        PaintRows();
        // Keep the selected row inside the list's window.
        var viewHeight = list.RectTransform.Rect.Height;
        var top = selected * RowHeight;
        var y = content.AnchoredPosition.Y;
        if (top < y)
            y = top;
        else if (top + RowHeight > y + viewHeight)
            y = top + RowHeight - viewHeight;
        content.AnchoredPosition = new Vector2(0f, MathF.Max(0f, y));
    }

    /// <summary>Rows in the theme's surface colour, the selected one tinted with the accent.</summary>
    private void PaintRows()
    {
        var row = palette[ThemeColor.Surface];
        var selectedRow = Color.Lerp(row, palette[ThemeColor.Accent], 0.2f);
        for (var i = 0; i < entries.Count; i++)
            entries[i].row.Color = i == selected ? selectedRow : row;
    }

    private int PageRows() => Math.Max(1, (int)(list.RectTransform.Rect.Height / RowHeight) - 1);

    private void Finish(string? path)
    {
        if (answered)
            return;
        answered = true;
        Object.Destroy();
        answer(path);
    }

    /// <summary>A button in the bottom bar; white text on it when <paramref name="ink"/> is null (on the accent, as in the dialogs).</summary>
    private static Button BarButton(SceneObject panel, string name, string text, float slot, ThemeColor background, ThemeColor? ink)
    {
        var back = UiFactory.Image(panel, name, background, 30f, raycastTarget: true);
        back.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-40f - (2f - slot) * 300f, 50f), new Vector2(280f, 110f));
        var label = ink is { } themed ? UiFactory.Label(back.Object, "Label", text, 44f, themed) : UiFactory.Label(back.Object, "Label", text, 44f, Color.White);
        label.RectTransform.Stretch();
        return back.Object.AddComponent<Button>(b => b.TargetGraphic = back);
    }
}
