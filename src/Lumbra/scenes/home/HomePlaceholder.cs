/*
 * Builds the home canvas once and leaves a PlaceholderHome component in charge of it. Build lays
 * out the background, logo, settings button and grid, then calls BuildCell for each picture, whose
 * click handler passes that picture to the component's OpenPicture. The component must therefore
 * exist before the cells do. The way back runs through the painting controller's LeftBoard event,
 * which is tied to ShowHome.
 */
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Scenes.Overlays;
using Lumbra.Ui;

namespace Lumbra.Scenes.Home;

/// <summary>
/// A stand-in home screen until the real one (tabs, library, my work, create) is built: the
/// packaged pictures in a grid, each opening on the board, and a settings button.
/// </summary>
public static class HomePlaceholder
{
    private const int Columns = 4;
    private const float Cell = 240f;
    private const float Gap = 20f;

    public static PlaceholderHome Build(World world, PaintingScene painting, IReadOnlyList<PackagedPicture> pictures)
    {
        var canvasObject = world.CreateObject("Home Canvas");
        // One above SortOrders.Screen, so this canvas sorts in front of any canvas placed at that
        // order.
        canvasObject.AddComponent<Canvas>(c => c.SortOrder = SortOrders.Screen + 1);
        var back = UiFactory.Image(canvasObject, "Background", PaintingScene.Background, raycastTarget: true);
        back.RectTransform.Stretch();

        var logo = UiFactory.Image(canvasObject, "Logo", Color.White);
        logo.Picture = SplashScene.Logo.Value;
        logo.PreserveAspect = true;
        logo.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(37f * 12f, 9f * 12f));
        var settings = UiFactory.IconButton(canvasObject, "Settings", Icons.Get(IconName.Music), Color.White, PaintingScene.Ink, 110f);
        settings.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-90f, -130f), new Vector2(110f, 110f));
        settings.OnClick.AddListener(() => DialogController.instance?.ShowDialog(DialogType.Settings, DialogShow.DONT_SHOW_IF_OTHERS_SHOWING));

        var grid = UiFactory.Rect(canvasObject, "Pictures");
        grid.Place(new Vector2(0.5f, 1f), new Vector2(0f, -260f), Vector2.Zero);
        // With the pivot at the top centre, the fitted grid grows downwards and evenly to both
        // sides while its top edge stays put.
        grid.Pivot = new Vector2(0.5f, 1f);
        grid.Object.AddComponent<GridLayout>(g =>
        {
            // A cell is 240 by 300, the extra 60 leaving room for the name; a full row is 4 * 240
            // + 3 * 20 = 1020 wide.
            g.CellSize = new Vector2(Cell, Cell + 60f);
            g.Spacing = new Vector2(Gap, Gap);
            g.Columns = Columns;
            g.FitHeight = true;
            g.FitWidth = true;
        });

        var home = canvasObject.AddComponent<PlaceholderHome>(h =>
        {
            h.canvasHome = canvasObject;
            h.painting = painting;
        });
        foreach (var picture in pictures)
            BuildCell(grid.Object, picture, home);
        // Only one of the two canvases is active at a time: this start matches what ShowHome
        // restores, and OpenPicture swaps them.
        painting.Canvas.Object.SetActive(false);
        painting.Controller.LeftBoard += home.ShowHome;
        return home;
    }

    private static void BuildCell(SceneObject grid, PackagedPicture picture, PlaceholderHome home)
    {
        var card = UiFactory.Image(grid, picture.Name, Color.White, 28f, raycastTarget: true);
        var thumb = UiFactory.Image(card.Object, "Thumbnail", Color.White);
        thumb.Picture = picture.Thumbnail;
        thumb.PreserveAspect = true;
        thumb.RectTransform.Stretch(20f, 70f, 20f, 20f);
        var name = UiFactory.Label(card.Object, "Name", picture.Name, 34f, OverlayArt.Muted);
        name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 38f), new Vector2(Cell, 50f));
        card.Object.AddComponent<Button>(b => b.TargetGraphic = card).OnClick.AddListener(() => home.OpenPicture(picture));
    }
}
