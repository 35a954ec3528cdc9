using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Library;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// Builds the home canvas: a header with the app's name, three tab pages (the library, My Work
/// with its notice for when there is no work yet, and the created pictures behind a
/// create-new cell), each a scrolling grid of picture cells, and a footer of three tab buttons,
/// all kept clear of a shown banner. The main screen's controller fills the grids and sizes their cells.
/// </summary>
public sealed class HomeScreen
{
    public static readonly Color Quiet = new(0.56f, 0.57f, 0.63f, 1f);

    public const float HeaderHeight = 190f;
    public const float FooterHeight = 210f;
    public const float PageTitleHeight = 110f;
    public const float Spacing = 20f;
    public const string LibraryUnavailableTitle = "The library could not be loaded";

    /// <summary>
    /// Indexed by tab, as are the icons below, the pages and the footer buttons. The order has to
    /// agree with GameController.LibraryTab, MyWorkTab and CreateTab, or the notice and the create
    /// cell land on the wrong page. The titles also name the scene objects.
    /// </summary>
    private static readonly string[] TabTitles = ["Library", "My Work", "Create"];
    private static readonly IconName[] TabIcons = [IconName.Library, IconName.MyWork, IconName.Create];

    public required Canvas Canvas { get; init; }

    /// <summary>The canvas less the banner strips: the header, the pages and the footer are in it.</summary>
    public required SceneObject Area { get; init; }

    public required FooterButton[] FooterButtons { get; init; }

    public required SceneObject[] Pages { get; init; }

    public required GridLayout LibraryGrid { get; init; }

    /// <summary>The library's theme chips and, through them, the filter of its grid.</summary>
    public required ThemeChipRow ThemeChips { get; init; }

    /// <summary>The library's Today card, and the picture of the day and streak it shows.</summary>
    public required TodayCard Today { get; init; }

    public required DailyPicture Daily { get; init; }

    public required GridLayout MyWorkGrid { get; init; }

    public required GridLayout CreateGrid { get; init; }

    public required SceneObject NoWork { get; init; }

    /// <summary>The library page's notice that the catalogue could not be fetched.</summary>
    public required SceneObject LibraryUnavailable { get; init; }

    /// <summary>The created pictures' list (the create page's scroll view).</summary>
    public required SceneObject CreateList { get; init; }

    public required SceneObject DownloadingItems { get; init; }

    /// <summary>The header's links: privacy page, the store page, more apps, and the settings.</summary>
    public required Button PrivacyButton { get; init; }

    public required Button RateButton { get; init; }

    public required Button MoreAppsButton { get; init; }

    public required Button SettingsButton { get; init; }

    /// <summary>The create page's first cell, which opens the gallery.</summary>
    public required Button CreateNew { get; init; }

    public static HomeScreen Build(World world)
    {
        var canvas = world.CreateObject("Home Canvas").AddComponent<Canvas>();
        var root = canvas.Object;
        UiFactory.Image(root, "Background", ThemeColor.Paper, raycastTarget: true).RectTransform.Stretch();
        // The header, the pages and the footer sit between the banner strips; the paper goes under them.
        var area = BannerRoom.Build(root, "Screen Area").Object;

        var links = BuildHeader(area);

        var pages = new SceneObject[3];
        var grids = new GridLayout[3];
        for (var i = 0; i < 3; i++)
        {
            var page = UiFactory.Rect(area, TabTitles[i] + " Page");
            page.Stretch(0f, FooterHeight, 0f, HeaderHeight);
            var title = UiFactory.Label(page.Object, "Page Title", TabTitles[i], 54f, ThemeColor.HomeInk, TextAlignment.MiddleLeft);
            title.RectTransform.AnchorMin = new Vector2(0f, 1f);
            title.RectTransform.AnchorMax = Vector2.One;
            title.RectTransform.Pivot = new Vector2(0.5f, 1f);
            title.RectTransform.AnchoredPosition = new Vector2(24f, 0f);
            title.RectTransform.SizeDelta = new Vector2(-48f, PageTitleHeight);
            // The library's theme chips sit between its title and its grid, and the Today card under them.
            var gridTop = i == GameController.LibraryTab ? PageTitleHeight + ThemeChipRow.Height : PageTitleHeight;
            grids[i] = BuildGrid(page.Object, TabTitles[i], gridTop);
            pages[i] = page.Object;
        }
        var library = grids[GameController.LibraryTab];
        // Kept by the home canvas, which is up whenever the player could have seen a new catalogue.
        var daily = root.AddComponent<DailyPicture>();
        var today = TodayCard.Build(pages[GameController.LibraryTab], PageTitleHeight + ThemeChipRow.Height, daily,
            library.Object.Parent!.GetComponent<RectTransform>()!);
        var chips = ThemeChipRow.Build(pages[GameController.LibraryTab], PageTitleHeight, library, library.Object.Parent!.GetComponent<ScrollRect>()!, today);

        var noWork = BuildNotice(pages[GameController.MyWorkTab], "No Work", IconName.MyWork, "Nothing here yet",
            "Pictures you start painting show up here.");
        var unavailable = BuildNotice(pages[GameController.LibraryTab], "Library Unavailable", IconName.Library,
            LibraryUnavailableTitle, "It tries again when you come back to this tab.");
        var createNew = BuildCreateCell(grids[GameController.CreateTab].Object);
        var footer = BuildFooter(area);

        // Active, so that new cells start and download, but invisible and out of the pointer's reach;
        // a canvas of its own, so that turning the home canvas off for the board does not stop them.
        var waiting = world.CreateObject("Downloading Items").AddComponent<Canvas>();
        waiting.Object.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
        });

        return new HomeScreen
        {
            Canvas = canvas,
            Area = area,
            FooterButtons = footer,
            Pages = pages,
            LibraryGrid = library,
            ThemeChips = chips,
            Today = today,
            Daily = daily,
            MyWorkGrid = grids[GameController.MyWorkTab],
            CreateGrid = grids[GameController.CreateTab],
            NoWork = noWork,
            LibraryUnavailable = unavailable,
            CreateList = grids[GameController.CreateTab].Object.Parent!,
            DownloadingItems = waiting.Object,
            PrivacyButton = links[0],
            RateButton = links[1],
            MoreAppsButton = links[2],
            SettingsButton = links[3],
            CreateNew = createNew,
        };
    }

    private static Button[] BuildHeader(SceneObject root)
    {
        var header = UiFactory.Rect(root, "Header");
        header.AnchorMin = new Vector2(0f, 1f);
        header.AnchorMax = Vector2.One;
        header.Pivot = new Vector2(0.5f, 1f);
        header.SizeDelta = new Vector2(0f, HeaderHeight);

        // Three overlapping dots in the palette's spirit make the mark beside the name.
        Color[] dots = [new(0.93f, 0.45f, 0.42f, 1f), new(0.98f, 0.78f, 0.36f, 1f), ThemePalette.Accent];
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = UiFactory.Image(header.Object, "Mark " + i, dots[i], 27f);
            dot.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60f + i * 34f, 0f), new Vector2(54f, 54f));
        }
        var name = UiFactory.Label(header.Object, "App Name", "Lumbra", 84f, ThemeColor.HomeInk, TextAlignment.MiddleLeft);
        name.RectTransform.Stretch(180f, 0f, 40f, 0f);

        (string Name, IconName Icon)[] links = [("Privacy", IconName.Privacy), ("Rate", IconName.Star), ("More Apps", IconName.MoreApps), ("Settings", IconName.Settings)];
        var buttons = new Button[links.Length];
        for (var i = 0; i < links.Length; i++)
        {
            buttons[i] = UiFactory.IconButton(header.Object, links[i].Name, Icons.Get(links[i].Icon), ThemeColor.Surface, ThemeColor.Accent, 104f);
            buttons[i].RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-90f - (links.Length - 1 - i) * 124f, 0f), new Vector2(104f, 104f));
        }
        return buttons;
    }

    /// <summary>
    /// Makes a viewport with the grid's content as its child and returns the grid, from which Build
    /// reaches the viewport again as the parent. The top value is the height left free for the
    /// title and, on the library page, the chips.
    /// </summary>
    private static GridLayout BuildGrid(SceneObject page, string name, float top)
    {
        // Invisible but a raycast target, so a drag that starts in the gaps between cells still
        // scrolls.
        var view = UiFactory.Image(page, name + " View", Color.Clear, raycastTarget: true);
        view.RectTransform.Stretch(0f, 0f, 0f, top);
        // Cuts off rows scrolled past the view; without it they could be drawn over the title
        // above.
        view.RectTransform.ClipChildren = true;
        var scroll = view.Object.AddComponent<ScrollRect>(s => s.Horizontal = false);
        var content = UiFactory.Rect(view.Object, name + " Grid");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        // Pinned by its top edge and as wide as the view, the content starts with no height and
        // extends downward as it grows.
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var grid = content.Object.AddComponent<GridLayout>(g =>
        {
            g.Spacing = new Vector2(Spacing, Spacing);
            g.Padding = new UiPadding(0f, 0f, 0f, 60f);
        });
        scroll.Content = content;
        return grid;
    }

    /// <summary>A notice in the middle of a page: an icon on a disc, a title and a hint under it; hidden at first.</summary>
    private static SceneObject BuildNotice(SceneObject page, string name, IconName iconName, string title, string hintText)
    {
        var notice = UiFactory.Rect(page, name);
        notice.Place(new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900f, 560f));
        var disc = UiFactory.Image(notice.Object, "Disc", ThemeColor.NoticeDisc, 120f);
        disc.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(240f, 240f));
        var icon = UiFactory.Image(disc.Object, "Icon", Quiet);
        icon.Picture = Icons.Get(iconName);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Icons.Size * 8, Icons.Size * 8));
        var line = UiFactory.Label(notice.Object, "Title", title, 60f, ThemeColor.HomeInk);
        line.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -320f), new Vector2(900f, 80f));
        var hint = UiFactory.Label(notice.Object, "Hint", hintText, 38f, Quiet);
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(900f, 60f));
        notice.Object.SetActive(false);
        return notice.Object;
    }

    /// <summary>The create page's first cell, which starts a picture from a photo.</summary>
    private static Button BuildCreateCell(SceneObject grid)
    {
        var cell = UiFactory.Image(grid, "Create New", ThemeColor.Surface, LibraryCellTemplate.CardRadius, raycastTarget: true);
        var disc = UiFactory.Image(cell.Object, "Disc", ThemePalette.Accent, 70f);
        disc.RectTransform.Place(new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(140f, 140f));
        var plus = UiFactory.Image(disc.Object, "Icon", Color.White);
        plus.Picture = Icons.Get(IconName.Plus);
        plus.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Icons.Size * 5, Icons.Size * 5));
        var label = UiFactory.Label(cell.Object, "Label", "From a photo", 38f, ThemeColor.HomeInk);
        label.RectTransform.Place(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(300f, 60f));
        return cell.Object.AddComponent<Button>(b => b.TargetGraphic = cell);
    }

    private static FooterButton[] BuildFooter(SceneObject root)
    {
        var footer = UiFactory.Image(root, "Footer", ThemeColor.Surface, raycastTarget: true);
        footer.RectTransform.AnchorMin = Vector2.Zero;
        footer.RectTransform.AnchorMax = new Vector2(1f, 0f);
        footer.RectTransform.Pivot = new Vector2(0.5f, 0f);
        footer.RectTransform.SizeDelta = new Vector2(0f, FooterHeight);
        var rule = UiFactory.Image(root, "Footer Rule", ThemeColor.Rule);
        rule.RectTransform.AnchorMin = Vector2.Zero;
        rule.RectTransform.AnchorMax = new Vector2(1f, 0f);
        rule.RectTransform.Pivot = new Vector2(0.5f, 0f);
        rule.RectTransform.AnchoredPosition = new Vector2(0f, FooterHeight);
        rule.RectTransform.SizeDelta = new Vector2(0f, 3f);

        var buttons = new FooterButton[3];
        for (var i = 0; i < 3; i++)
        {
            var tab = UiFactory.Image(footer.Object, TabTitles[i] + " Tab", Color.Clear, raycastTarget: true);
            tab.RectTransform.AnchorMin = new Vector2(i / 3f, 0f);
            tab.RectTransform.AnchorMax = new Vector2((i + 1) / 3f, 1f);
            tab.RectTransform.SizeDelta = Vector2.Zero;
            var icon = UiFactory.Image(tab.Object, "Icon", Quiet);
            var picture = Icons.Get(TabIcons[i]);
            icon.Picture = picture;
            icon.RectTransform.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(Icons.Size * 5, Icons.Size * 5));
            var text = UiFactory.Label(tab.Object, "Label", TabTitles[i], 38f, Quiet);
            text.RectTransform.Place(new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(340f, 56f));
            var button = tab.Object.AddComponent<Button>(b => b.TargetGraphic = tab);
            var footerButton = tab.Object.AddComponent<FooterButton>(f =>
            {
                f.icon = icon;
                f.text = text;
                f.iconOn = picture;
                f.iconOff = picture;
                f.colorOn = ThemePalette.Accent;
                f.colorOff = Quiet;
            });
            button.OnClick.AddListener(footerButton.OnClick);
            buttons[i] = footerButton;
        }
        return buttons;
    }
}
