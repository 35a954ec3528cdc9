using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Tweening;
using Lumbra.Engine.Ui;
using Lumbra.Ui;

namespace Lumbra.Scenes.Overlays;

/// <summary>The look shared by the overlays: colours, a rounded text button, the pop-in and fade-out clips.</summary>
internal static class OverlayArt
{
    public static readonly Color Dim = new(0.08f, 0.08f, 0.12f, 0.55f);

    public static AnimatorClip ShowClip() => new AnimatorClip().Scale(0.86f, 1f, 0.22f, Ease.OutBack).Fade(0f, 1f, 0.16f);

    public static AnimatorClip HideClip() => new AnimatorClip().Scale(1f, 0.92f, 0.16f, Ease.InQuad).Fade(1f, 0f, 0.16f);

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button TextButton(SceneObject parent, string name, string caption, Color back, Color ink, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiFactory.Image(parent, name, back, size.Y * 0.5f, raycastTarget: true);
        image.RectTransform.Place(anchor, position, size);
        var label = UiFactory.Label(image.Object, "Caption", caption, size.Y * 0.4f, ink);
        label.RectTransform.Stretch();
        return image.Object.AddComponent<Button>(b => b.TargetGraphic = image);
    }

    /// <summary>A rounded button with a centred caption in the theme's colours, recoloured when the theme changes.</summary>
    public static Button TextButton(SceneObject parent, string name, string caption, ThemeColor back, ThemeColor ink, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = TextButton(parent, name, caption, Color.White, Color.White, anchor, position, size);
        Themed.Tint(button.TargetGraphic!, back);
        Themed.Tint(button.Object.Children[0].GetComponent<Label>()!, ink);
        return button;
    }

    /// <summary>A switch drawn in pixels: a pill with its knob on the right in the accent colour (on) or on the left in the palette's grey (off).</summary>
    public static PixelImage Switch(bool on, ThemePalette palette)
    {
        const int w = 22, h = 12;
        var image = new PixelImage(w, h) { Filter = ImageFilter.Point };
        var fill = palette[on ? ThemeColor.Accent : ThemeColor.SwitchOff].ToRgba8();
        var knob = new Rgba8(255, 255, 255);
        var knobX = on ? w - 6 : 5;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var cx = Math.Clamp(x + 0.5f, 6f, w - 6f);
                var inPill = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, 6f)) <= 6f;
                var inKnob = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(knobX + 0.5f, 6f)) <= 4.2f;
                image.Pixels[y * w + x] = inKnob ? knob : inPill ? fill : default;
            }
        }
        image.MarkChanged();
        return image;
    }
}
