/*
 * Builds the gallery's widgets as scene objects under a parent that the caller supplies. Place
 * creates the object and its rectangle, Box, Icon and TextLabel add a picture or text to it, and
 * Card, Button and Slider are put together from those pieces. No state is kept between calls, so
 * the caller holds on to the returned component and wires its events. Positions count from the
 * direct parent, so what goes on a card is measured from the card's corner and not the page's.
 */
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Services;
using Lumbra.Ui;

namespace Lumbra.Scenes.Gallery;

/// <summary>Small builders for the gallery's widgets, placed from their parent's top left (x right, y down).</summary>
internal static class GalleryKit
{
    public const float CardRadius = 40f;

    /// <summary>An object at (x, y) from the parent's top left with a fixed size.</summary>
    public static RectTransform Place(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var rt = parent.World.CreateObject(name, parent).AddComponent<RectTransform>();
        // Anchors and pivot all sit at the top left, so the position below is simply the distance
        // from the parent's corner to this object's corner.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        // The rectangle's y axis points up, so y is negated: y = 200 puts the top edge 200 units
        // below the parent's top.
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public static Image Box(SceneObject parent, string name, float x, float y, float w, float h, Color color, float radius = 0f)
    {
        var image = Place(parent, name, x, y, w, h).Object.AddComponent<Image>();
        image.Color = color;
        image.Radius = radius;
        return image;
    }

    /// <summary>
    /// A white card with a soft shadow under it, and a caption in its top left. The shadow is only
    /// the band that shows below the card: software GL pays for every covered pixel too.
    /// </summary>
    public static SceneObject Card(SceneObject parent, string caption, float y, float h)
    {
        // The band is 2 * 40 + 8 = 88 high, twice the shadow's radius of 44, so its rounded ends
        // just fit. It reaches 10 below the card and 4 past either side: for y = 200 and h = 230
        // it runs from 352 to 440, while the card stops at 430.
        var band = 2f * CardRadius + 8f;
        var shadow = Box(parent, caption + " shadow", 36, y + h - band + 10f, 1008, band, GalleryPalette.Shadow, CardRadius + 4);
        shadow.RaycastTarget = false;
        var card = Box(parent, caption, 40, y, 1000, h, GalleryPalette.Card, CardRadius);
        TextLabel(card.Object, "Caption", 44, 30, 600, 44, caption, 32, GalleryPalette.MutedInk, TextAlignment.MiddleLeft);
        return card.Object;
    }

    public static Label TextLabel(SceneObject parent, string name, float x, float y, float w, float h, string text, float size,
        Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Place(parent, name, x, y, w, h).Object.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button in <paramref name="color"/> with a white caption and an optional icon before it.</summary>
    public static Button Button(SceneObject parent, string name, float x, float y, float w, float h, string caption, Color color,
        IconName? icon = null)
    {
        var image = Box(parent, name, x, y, w, h, color, h / 2f);
        var button = image.Object.AddComponent<Button>();
        var textLeft = 0f;
        if (icon is { } iconName)
        {
            Icon(image.Object, "Icon", 34, (h - 48) / 2f, 48, iconName, Color.White);
            // Shifts the caption's box to make room for the icon: at w = 290 the box becomes 234
            // wide and its centre moves from 145 to 173.
            textLeft = 56;
        }
        var label = TextLabel(image.Object, "Caption", textLeft, 0, w - textLeft, h, caption, 38, Color.White);
        label.Overflow = TextOverflow.Shrink;
        return button;
    }

    public static Image Icon(SceneObject parent, string name, float x, float y, float size, IconName icon, Color tint)
    {
        var image = Place(parent, name, x, y, size, size).Object.AddComponent<Image>();
        image.Picture = Icons.Get(icon);
        image.Color = tint;
        image.PreserveAspect = true;
        // An icon lies on top of a button or card, so it must not take the press meant for that.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A horizontal slider: a rounded track, a fill in <paramref name="color"/> and a round white handle.</summary>
    public static Slider Slider(SceneObject parent, string name, float x, float y, float w, Color color)
    {
        // Half a knob, 32, is kept free at both ends of the track and of the handle's travel, so
        // the knob stays inside the root at either extreme. The track is centred in the height at
        // (72 - 20) / 2 = 26.
        const float height = 72f, track = 20f, knob = 64f;
        var root = Place(parent, name, x, y, w, height);
        var hit = root.Object.AddComponent<Image>();
        // Invisible, but still a raycast target, while the visible parts below switch theirs off.
        // A press anywhere in the 72 high strip therefore lands on the object that carries the
        // slider.
        hit.Color = Color.Clear;
        var background = Box(root.Object, "Track", knob / 2, (height - track) / 2, w - knob, track, GalleryPalette.Track, track / 2);
        background.RaycastTarget = false;
        var fillArea = root.Object.World.CreateObject("Fill Area", root.Object).AddComponent<RectTransform>();
        fillArea.Stretch(knob / 2, (height - track) / 2, knob / 2, (height - track) / 2);
        var fill = fillArea.Object.World.CreateObject("Fill", fillArea.Object).AddComponent<Image>();
        fill.Color = color;
        fill.Radius = track / 2;
        fill.RaycastTarget = false;
        fill.RectTransform.SizeDelta = new Vector2(track / 2, 0);
        // With the pivot on the left edge, a wider fill grows to the right only.
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var handleArea = root.Object.World.CreateObject("Handle Area", root.Object).AddComponent<RectTransform>();
        handleArea.Stretch(knob / 2, 0, knob / 2, 0);
        var handleShadow = handleArea.Object.World.CreateObject("Handle", handleArea.Object).AddComponent<Image>();
        handleShadow.Color = GalleryPalette.Shadow * 2f;
        handleShadow.Radius = knob;
        handleShadow.RaycastTarget = false;
        // The height comes to -(72 - 64) + 6 = -2, a difference from a stretched anchor span and
        // not a size: over the full 72 it gives 70. The knob's insets of 3 + 3 and 6 + 0 then
        // leave 64 by 64.
        handleShadow.RectTransform.SizeDelta = new Vector2(knob + 6, -(height - knob) + 6);
        handleShadow.RectTransform.AnchoredPosition = new Vector2(0, -3);
        var handle = handleShadow.Object.World.CreateObject("Knob", handleShadow.Object).AddComponent<Image>();
        handle.Color = Color.White;
        handle.Radius = knob;
        handle.RaycastTarget = false;
        handle.RectTransform.Stretch(3, 6, 3, 0);
        var dot = handle.Object.World.CreateObject("Dot", handle.Object).AddComponent<Image>();
        dot.Color = color;
        dot.Radius = 14;
        dot.RaycastTarget = false;
        dot.RectTransform.SizeDelta = new Vector2(28, 28);
        var slider = root.Object.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        // The shadow is the rectangle that moves; the knob and its dot are its descendants and
        // travel with it.
        slider.HandleRect = handleShadow.RectTransform;
        return slider;
    }
}
