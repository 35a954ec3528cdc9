using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;
using Lumbra.Framework;

namespace Lumbra.Library;

/// <summary>
/// The home screen's three grids: their columns and cell size from the home canvas's width, and
/// the My Work and created-pictures grids rebuilt from their stored lists. The grids, the cell
/// template and the notices are the controller's, set by the scene.
/// </summary>
internal sealed class HomeGrids(GameController controller)
{
    private float laidOutWidth = -1f;

    /// <summary>Whether the home canvas is no longer as wide as when the grids were last laid out.</summary>
    public bool WidthChanged => controller.canvasTr.Rect.Width != laidOutWidth;

    /// <summary>Gives the three grids the columns and cell size of the canvas's current width, and fits the cells' pictures.</summary>
    public void Layout()
    {
        var width = controller.canvasTr.Rect.Width;
        laidOutWidth = width;
        var columns = GameController.ColumnsFor(width);
        controller.cellSize = GameController.CellSizeFor(width, controller.gridLayout?.Spacing.X ?? 0f, columns);
        foreach (var grid in new[] { controller.gridLayout, controller.myWorkGridLayout, controller.createGridLayout })
        {
            if (grid == null)
                continue;
            grid.Columns = columns;
            grid.CellSize = new Vector2(controller.cellSize, controller.cellSize);
            foreach (var child in grid.Object.Children)
                child.GetComponent<LibraryItem>()?.FitPicture();
        }
    }

    /// <summary>Rebuilds the My Work grid from "mywork_items", with the notice when it is empty.</summary>
    public void FillMyWork()
    {
        if (controller.myWorkGridLayout == null)
            return;
        var grid = controller.myWorkGridLayout.Object;
        DestroyChildren(grid, keep: 0);
        var names = ListCodec.Read(controller.World.Prefs.GetString(PictureFiles.MyWorkKey, ""));
        controller.nowork?.SetActive(names.Count == 0);
        if (names.Count == 0)
            return;
        foreach (var name in names)
        {
            var item = MakeCell(grid, name);
            controller.ownPictures?.Offer(item, OwnPictures.Choice.Reset);
            var i = Array.IndexOf(controller.builtInNames, name);
            if (item != null && i >= 0 && i < controller.colorImages.Length && i < controller.grayImages.Length)
            {
                item.colorImage = controller.colorImages[i];
                item.grayImage = controller.grayImages[i];
            }
        }
        if (names.Count == 1)
            AddSpacer(grid);
    }

    /// <summary>Rebuilds the created-pictures grid behind its create-new cell, with the list showing and the create screen hidden.</summary>
    public void FillCreated()
    {
        controller.createListItems?.SetActive(true);
        controller.createScreen?.SetActive(false);
        if (controller.createGridLayout == null)
            return;
        var grid = controller.createGridLayout.Object;
        DestroyChildren(grid, keep: 1);
        var names = ListCodec.Read(controller.World.Prefs.GetString(PictureFiles.CreatedKey, ""));
        foreach (var name in names)
            controller.ownPictures?.Offer(MakeCell(grid, name), OwnPictures.Choice.Delete);
        if (names.Count == 0)
            AddSpacer(grid);
    }

    private LibraryItem? MakeCell(SceneObject grid, string name)
    {
        if (controller.libraryItemPrefab == null)
            return null;
        var cell = controller.libraryItemPrefab.Instantiate(grid);
        cell.LocalScale = Vector3.One;
        var item = cell.GetComponent<LibraryItem>();
        if (item != null)
            item.itemName = name;
        return item;
    }

    private static void AddSpacer(SceneObject grid) => grid.World.CreateObject("Empty", grid).AddComponent<RectTransform>();

    /// <summary>Destroys the children of <paramref name="grid"/> from the last down to index <paramref name="keep"/>.</summary>
    private static void DestroyChildren(SceneObject grid, int keep)
    {
        var children = grid.Children;
        for (var i = children.Count - 1; i >= keep; i--)
            children[i].Destroy();
    }
}
