using System.Globalization;
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// The library's "Today" card between the theme chips and the grid: today's picture in a cell of
/// its own (it downloads, shows its state and opens like any library cell), its name, the date
/// and the streak of days on which the daily picture was finished. It shows each time the
/// library page does; the Today chip folds it away and brings it back, and the grid's top
/// follows it.
/// </summary>
public sealed class TodayCard : Behaviour
{
    public const float Height = 300f;
    public const float Margin = 24f;
    public const float TitleSize = 54f;
    public const float LineSize = 38f;

    /// <summary>The warm red of the app's mark: the Today pill and the Today chip while the card shows.</summary>
    public static readonly Color TodayColor = new(0.93f, 0.45f, 0.42f, 1f);

    public DailyPicture daily = null!;

    /// <summary>The card itself; hidden while folded.</summary>
    public SceneObject panel = null!;

    /// <summary>Where the picture's cell sits, at the card's left.</summary>
    public RectTransform cellHolder = null!;

    public Label title = null!;
    public Label date = null!;
    public Label streak = null!;

    /// <summary>The library grid's view, whose top moves down while the card shows.</summary>
    public RectTransform gridView = null!;

    /// <summary>The grid view's top, below the page's top, while the card is folded.</summary>
    public float gridTop;

    private int shownDaysVersion = -1;
    private int shownLibraryVersion = -1;
    private DateOnly shownDay;

    /// <summary>The cell of today's picture, once the catalogue has one.</summary>
    public LibraryItem? Cell { get; private set; }

    public bool Shown => panel.ActiveSelf;

    /// <summary>Raised when the card folds away or comes back.</summary>
    public event Action? ShownChanged;

    /// <summary>Builds the card on the library <paramref name="page"/>, <paramref name="top"/> units below its top edge, over <paramref name="gridView"/>.</summary>
    public static TodayCard Build(SceneObject page, float top, DailyPicture daily, RectTransform gridView)
    {
        var strip = UiFactory.Rect(page, "Today");
        strip.AnchorMin = new Vector2(0f, 1f);
        strip.AnchorMax = Vector2.One;
        strip.Pivot = new Vector2(0.5f, 1f);
        strip.AnchoredPosition = new Vector2(0f, -top);
        strip.SizeDelta = new Vector2(0f, Height);

        var card = UiFactory.Image(strip.Object, "Today Card", ThemeColor.Surface, LibraryCellTemplate.CardRadius, raycastTarget: true);
        card.RectTransform.Stretch(Margin, Margin / 2f, Margin, Margin / 2f);
        // The card is Height - Margin tall; the picture keeps half a margin above and below it.
        var side = Height - 2f * Margin;
        var inset = Margin / 2f;
        var holder = UiFactory.Rect(card.Object, "Picture");
        holder.Place(new Vector2(0f, 0.5f), new Vector2(inset, 0f), new Vector2(side, side));

        var textLeft = inset + side + Margin;
        var pill = UiFactory.Image(card.Object, "Today Pill", TodayColor, 28f);
        pill.RectTransform.Place(new Vector2(0f, 1f), new Vector2(textLeft, -28f), new Vector2(160f, 56f));
        UiFactory.Label(pill.Object, "Text", "Today", 34f, Color.White).RectTransform.Stretch();
        var date = UiFactory.Label(card.Object, "Date", "", 34f, HomeScreen.Quiet, TextAlignment.MiddleLeft);
        date.RectTransform.Place(new Vector2(0f, 1f), new Vector2(textLeft + 184f, -28f), new Vector2(400f, 56f));
        var title = UiFactory.Label(card.Object, "Title", "", TitleSize, ThemeColor.HomeInk, TextAlignment.MiddleLeft);
        title.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(textLeft, -4f), new Vector2(680f, 72f));
        var streak = UiFactory.Label(card.Object, "Streak", "", LineSize, HomeScreen.Quiet, TextAlignment.MiddleLeft);
        streak.RectTransform.Place(new Vector2(0f, 0f), new Vector2(textLeft, 28f), new Vector2(700f, 56f));

        var today = strip.Object.AddComponent<TodayCard>(t =>
        {
            t.daily = daily;
            t.panel = card.Object;
            t.cellHolder = holder;
            t.title = title;
            t.date = date;
            t.streak = streak;
            t.gridView = gridView;
            t.gridTop = -gridView.OffsetMax.Y;
        });
        card.Object.AddComponent<Button>(b => b.TargetGraphic = card).OnClick.AddListener(() => today.Cell?.OnClick());
        return today;
    }

    /// <summary>The streak line: the days in a row, and whether today's is done.</summary>
    public static string StreakText(int days, bool doneToday) => (days, doneToday) switch
    {
        (0, _) => "Finish it today to start a streak",
        (1, true) => "Done today: 1 day in a row",
        (_, true) => $"Done today: {days} days in a row",
        (1, false) => "1 day in a row: keep it going",
        _ => $"{days} days in a row: keep it going",
    };

    /// <summary>Folds the card away or brings it back; the grid's top follows.</summary>
    public void Show(bool show)
    {
        panel.SetActive(show);
        gridView.OffsetMax = new Vector2(gridView.OffsetMax.X, -(gridTop + (show ? Height : 0f)));
        ShownChanged?.Invoke();
    }

    // The library page opens with the card.
    protected override void OnEnable()
    {
        Show(true);
        Refresh();
    }

    protected override void LateUpdate()
    {
        if (shownDaysVersion != daily.DaysVersion || shownLibraryVersion != daily.LibraryVersion || shownDay != daily.today())
            Refresh();
        FitCell();
    }

    private void Refresh()
    {
        shownDaysVersion = daily.DaysVersion;
        shownLibraryVersion = daily.LibraryVersion;
        shownDay = daily.today();
        var name = daily.TodaysName();
        if (Cell != null && CellName(Cell) != name)
        {
            Cell.Object.SetActive(false);
            Cell.Object.Destroy();
            Cell = null;
        }
        if (Cell == null && name != null)
            Cell = MakeCell(name);
        title.Text = name == null ? "No picture yet" : ThemeChipRow.TitleOf(name);
        date.Text = shownDay.ToString("ddd d MMM", CultureInfo.InvariantCulture);
        streak.Text = name == null ? "" : StreakText(daily.ShownStreak(), daily.DoneToday());
        FitCell();
    }

    private LibraryItem? MakeCell(string name)
    {
        var template = GameController.instance.libraryItemPrefab;
        var entry = daily.Days.EntryOf(name);
        var resolved = entry == null ? null : CatalogueAddresses.Resolve(entry, GameConfig.instance?.jsonUrl ?? "");
        if (template == null || resolved == null)
            return null;
        var cell = template.Instantiate(cellHolder.Object);
        var rect = cell.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        var item = cell.GetComponent<LibraryItem>()!;
        item.lItem = resolved;
        return item;
    }

    /// <summary>The cell is a grid cell's size (so its picture and badges fit as there), scaled to the holder.</summary>
    private void FitCell()
    {
        if (Cell == null)
            return;
        var side = GameController.instance.cellSize;
        var rect = Cell.Object.GetComponent<RectTransform>()!;
        if (rect.Size.X != side)
            rect.Size = new Vector2(side, side);
        var scale = cellHolder.Size.X / side;
        if (Cell.Object.LocalScale.X != scale)
            Cell.Object.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static string CellName(LibraryItem item) => item.itemName.Length > 0 ? item.itemName : item.lItem?.itemName ?? "";
}
