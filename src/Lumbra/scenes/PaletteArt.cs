using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Painting;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>The palette's templates and its selection frame.</summary>
public static class PaletteArt
{
    /// <summary>
    /// A square ring, tinted by the frame colour; thick enough to read on any swatch. Smoothly
    /// scaled to the button, whatever its size, so its edges stay on the button's edges.
    /// </summary>
    public static readonly PixelImage SelectionFrame = Ring(128, 10);

    /// <summary>A thin ring in the palette's background colour (the theme's surface) over each swatch's edge: a gap between neighbouring colours.</summary>
    public static readonly PixelImage SwatchGap = Ring(128, 4);

    /// <summary>
    /// A page: a grid filled from the upper left, one cell per button. The palette sizes each
    /// page to its full rows, so the grid must not shrink a page with empty slots to its buttons.
    /// </summary>
    public static Template PageTemplate() => new("Page", (world, parent) =>
    {
        var o = world.CreateObject("Page", parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0f, 1f);
        });
        o.AddComponent<GridLayout>(g => g.FitHeight = false);
        return o;
    });

    /// <summary>The number's box starts this share of the swatch up, leaving the band below it to the count.</summary>
    public const float NumberBottom = 0.24f;

    /// <summary>The count's band starts this share of the swatch up: clear of the selection frame.</summary>
    public const float RemainingBottom = 0.08f;

    /// <summary>The count's letter height in canvas units: 17 pixels on a window of 540 x 960.</summary>
    public const float RemainingFontSize = 34f;

    /// <summary>
    /// A colour swatch with its number, the count of its unpainted squares under the number, and
    /// a check mark that takes the place of both once the number is finished.
    /// </summary>
    public static Template ButtonTemplate() => new("Number Button", (world, parent) =>
    {
        var o = world.CreateObject("Number Button", parent);
        var swatch = o.AddComponent<Image>(i => i.RaycastTarget = true);
        o.AddComponent<Button>(b =>
        {
            b.TargetGraphic = swatch;
            b.Colors = new SelectableColors(Color.White, new Color(0.94f, 0.94f, 0.94f, 1f), new Color(0.8f, 0.8f, 0.8f, 1f), Color.White);
        });
        var number = UiFactory.Label(o, "Number", "", 56f, Color.Black);
        number.RectTransform.Stretch();
        number.RectTransform.AnchorMin = new Vector2(0f, NumberBottom);
        var remaining = UiFactory.Label(o, "Remaining", "", RemainingFontSize, Color.Black);
        remaining.RectTransform.Stretch();
        remaining.RectTransform.AnchorMin = new Vector2(0f, RemainingBottom);
        remaining.RectTransform.AnchorMax = new Vector2(1f, NumberBottom + RemainingBottom);
        var check = UiFactory.Image(o, "Check", Color.White);
        check.Picture = Icons.Get(IconName.Check);
        check.PreserveAspect = true;
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Icons.Size, Icons.Size));
        check.Object.SetActive(false);
        var gap = UiFactory.Image(o, "Gap", ThemeColor.Surface);
        gap.Picture = SwatchGap;
        gap.RectTransform.Stretch();
        o.AddComponent<NumberButton>(n =>
        {
            n.numberText = number;
            n.checkedIcon = check;
            n.remainingText = remaining;
        });
        return o;
    });

    private static PixelImage Ring(int size, int thickness)
    {
        var image = new PixelImage(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var edge = x < thickness || y < thickness || x >= size - thickness || y >= size - thickness;
                image.SetPixel32(x, y, edge ? new Rgba8(255, 255, 255) : new Rgba8(0, 0, 0, 0));
            }
        }
        image.Filter = ImageFilter.Bilinear;
        return image;
    }
}
