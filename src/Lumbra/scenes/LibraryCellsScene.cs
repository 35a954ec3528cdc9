using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Ui;
using Lumbra.Library;

namespace Lumbra.Scenes;

/// <summary>
/// The catalogue's cells in a scrolling grid, as the library tab will show them: the catalogue
/// is fetched from the configured address and every new entry becomes a cell once its two
/// pictures are in. Cells carry the My Work progress bar too, so every look of a cell can be
/// seen on one screen. Opened with <c>--scene library-cells</c>; touching a cell names it in the header.
/// </summary>
public static class LibraryCellsScene
{
    public const string Name = "library-cells";

    public static readonly Color Paper = new(0.965f, 0.94f, 0.91f, 1f);
    public static readonly Color Ink = new(0.24f, 0.27f, 0.39f, 1f);

    public const float Width = 1080f;
    public const float HeaderHeight = 170f;
    public const float Spacing = 20f;
    public const float Margin = 30f;

    public static void Register(World world) => world.Scenes.Register(Name, (w, _) =>
    {
        var controller = Build(w);
        controller.StartRoutine(controller.GetDataFromServer(CatalogueConfig.Address));
    });

    /// <summary>Builds the screen and its controller; the caller starts the catalogue fetch.</summary>
    public static GameController Build(World world)
    {
        world.CreateObject("Camera").AddComponent<Camera>(c => c.BackgroundColor = Paper);
        var canvas = world.CreateObject("Library Canvas").AddComponent<Canvas>();
        var root = canvas.Object;

        var title = UiFactory.Label(root, "Title", "Library", 64f, Ink, TextAlignment.MiddleLeft);
        title.RectTransform.AnchorMin = new Vector2(0f, 1f);
        title.RectTransform.AnchorMax = Vector2.One;
        title.RectTransform.Pivot = new Vector2(0.5f, 1f);
        title.RectTransform.AnchoredPosition = new Vector2(Margin / 2f, 0f);
        title.RectTransform.SizeDelta = new Vector2(-2f * Margin, HeaderHeight);

        var view = UiFactory.Image(root, "Library View", Color.Clear, raycastTarget: true);
        view.RectTransform.Stretch(0f, 0f, 0f, HeaderHeight);
        view.RectTransform.ClipChildren = true;
        var scroll = view.Object.AddComponent<ScrollRect>(s => s.Horizontal = false);
        var content = UiFactory.Rect(view.Object, "Library Grid");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var columns = Math.Max((int)MathF.Ceiling(Width / 450f), 2);
        var cellSize = (Width - 2f * Margin - Spacing * (columns - 1)) / columns;
        var grid = content.Object.AddComponent<GridLayout>(g =>
        {
            g.Columns = columns;
            g.CellSize = new Vector2(cellSize, cellSize);
            g.Spacing = new Vector2(Spacing, Spacing);
            g.Padding = new UiPadding(Margin, Margin, 0f, Margin);
        });
        scroll.Content = content;

        // Active, so that new cells start and download, but invisible and out of the pointer's reach.
        var waiting = UiFactory.Rect(root, "Downloading Items");
        waiting.Object.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
        });

        var controller = world.CreateObject("Game Controller").AddComponent<GameController>(c =>
        {
            c.cellSize = cellSize;
            c.libraryItemPrefab = LibraryCellTemplate.Create(showProgress: true);
            c.gridLayout = grid;
            c.downloadingItemsTr = waiting.Object;
        });
        controller.LibraryItemOpened += item => title.Text = $"Library · {item.itemName}";
        return controller;
    }
}
