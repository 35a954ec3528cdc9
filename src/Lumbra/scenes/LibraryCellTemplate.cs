using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Library;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// The library cell template: a rounded card in the theme's surface colour whose picture sits on a soft well, a lock
/// badge in the upper right for locked pictures, a tick badge in the lower right for finished
/// ones, a small button in the upper left that a list may offer (delete, reset) and, when asked
/// for, a thin bar along the bottom with the share done of a picture being painted, its
/// percentage in a badge above it. The grid sizes the card; the cell sizes its picture.
/// </summary>
public static class LibraryCellTemplate
{
    public static readonly Color BadgeColor = new(0.20f, 0.20f, 0.26f, 0.82f);
    public static readonly Color TrackColor = new(0.20f, 0.20f, 0.26f, 0.28f);
    public static readonly Color FinishedColor = new(0.27f, 0.68f, 0.45f, 1f);

    /// <summary>Side of the finished badge, the percentage badge's height and the cell button's side.</summary>
    public const float SmallBadgeSize = 72f;

    public const float CardRadius = 32f;
    public const float BadgeSize = 84f;
    public const float BarHeight = 14f;

    /// <param name="showProgress">Give the cell its progress bar (My Work).</param>
    public static Template Create(bool showProgress = false) => new("Library Cell", (world, parent) =>
    {
        var cell = world.CreateObject("Library Cell", parent);
        var card = Themed.Tint(cell.AddComponent<Image>(i => i.Radius = CardRadius), ThemeColor.Surface);
        var button = cell.AddComponent<Button>(b => b.TargetGraphic = card);

        var well = UiFactory.Image(cell, "Well", ThemeColor.Well, CardRadius * 0.6f);
        well.RectTransform.AnchorMin = new Vector2(0.05f, 0.05f);
        well.RectTransform.AnchorMax = new Vector2(0.95f, 0.95f);
        well.RectTransform.SizeDelta = Vector2.Zero;

        var picture = UiFactory.Image(cell, "Picture", Color.White);
        picture.PreserveAspect = true;
        picture.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));

        var badge = UiFactory.Image(cell, "Lock", BadgeColor, BadgeSize / 2f);
        badge.RectTransform.Place(Vector2.One, new Vector2(-BadgeSize * 0.3f, -BadgeSize * 0.3f), new Vector2(BadgeSize, BadgeSize));
        var icon = UiFactory.Image(badge.Object, "Icon", Color.White);
        icon.Picture = Icons.Get(IconName.Lock);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Icons.Size * 3, Icons.Size * 3));
        badge.Object.SetActive(false);

        var finished = UiFactory.Image(cell, "Finished", FinishedColor, SmallBadgeSize / 2f);
        finished.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-SmallBadgeSize * 0.55f, SmallBadgeSize * 0.55f), new Vector2(SmallBadgeSize, SmallBadgeSize));
        var tick = UiFactory.Image(finished.Object, "Icon", Color.White);
        tick.Picture = Icons.Get(IconName.Check);
        tick.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Icons.Size * 3, Icons.Size * 3));
        finished.Object.SetActive(false);

        var manage = UiFactory.IconButton(cell, "Cell Button", Icons.Get(IconName.Close), BadgeColor, Color.White, SmallBadgeSize);
        manage.RectTransform.Place(new Vector2(0f, 1f), new Vector2(SmallBadgeSize * 0.55f, -SmallBadgeSize * 0.55f), new Vector2(SmallBadgeSize, SmallBadgeSize));
        ((Image)manage.TargetGraphic!).Radius = SmallBadgeSize / 2f;
        manage.Object.SetActive(false);
        cell.AddComponent<CellButton>(b =>
        {
            b.button = manage;
            b.icon = manage.Object.Children[0].GetComponent<Image>()!;
        });

        SceneObject? bar = null;
        RectTransform? fill = null;
        Label? percent = null;
        if (showProgress)
        {
            var track = UiFactory.Image(cell, "Progress", TrackColor, BarHeight / 2f);
            track.RectTransform.AnchorMin = new Vector2(0.14f, 0f);
            track.RectTransform.AnchorMax = new Vector2(0.86f, 0f);
            track.RectTransform.Pivot = new Vector2(0.5f, 0f);
            track.RectTransform.AnchoredPosition = new Vector2(0f, 34f);
            track.RectTransform.SizeDelta = new Vector2(0f, BarHeight);
            var bright = UiFactory.Image(track.Object, "Fill", ThemePalette.Accent, BarHeight / 2f);
            bright.RectTransform.Stretch();
            bright.RectTransform.AnchorMax = new Vector2(0f, 1f);
            var percentBadge = UiFactory.Image(track.Object, "Percent", BadgeColor, SmallBadgeSize / 2f);
            percentBadge.RectTransform.Place(new Vector2(1f, 1f), new Vector2(0f, SmallBadgeSize + 10f), new Vector2(SmallBadgeSize * 1.6f, SmallBadgeSize));
            percent = UiFactory.Label(percentBadge.Object, "Text", "0%", 36f, Color.White);
            percent.RectTransform.Stretch();
            bar = track.Object;
            fill = bright.RectTransform;
            bar.SetActive(false);
        }

        var item = cell.AddComponent<LibraryItem>(i =>
        {
            i.image = picture;
            i.adLocked = badge.Object;
            i.progressBar = bar;
            i.progressFill = fill;
            i.progressText = percent;
            i.finishedBadge = finished.Object;
        });
        button.OnClick.AddListener(item.OnClick);
        return cell;
    });
}
