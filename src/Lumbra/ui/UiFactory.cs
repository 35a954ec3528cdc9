using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;

namespace Lumbra.Ui;

/// <summary>Small builders for the interface objects the scenes are made of.</summary>
public static class UiFactory
{
    public static RectTransform Rect(SceneObject parent, string name)
    {
        var o = parent.World.CreateObject(name, parent);
        return o.AddComponent<RectTransform>();
    }

    public static Image Image(SceneObject parent, string name, Color color, float radius = 0f, bool raycastTarget = false)
    {
        var o = parent.World.CreateObject(name, parent);
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Radius = radius;
            i.RaycastTarget = raycastTarget;
        });
    }

    /// <summary>An image in the theme's colour <paramref name="color"/>, recoloured when the theme changes.</summary>
    public static Image Image(SceneObject parent, string name, ThemeColor color, float radius = 0f, bool raycastTarget = false) =>
        Themed.Tint(Image(parent, name, Color.White, radius, raycastTarget), color);

    /// <summary>A label in the theme's colour <paramref name="color"/>, recoloured when the theme changes.</summary>
    public static Label Label(SceneObject parent, string name, string text, float fontSize, ThemeColor color, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        Themed.Tint(Label(parent, name, text, fontSize, Color.White, alignment), color);

    public static Label Label(SceneObject parent, string name, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var o = parent.World.CreateObject(name, parent);
        return o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color;
            l.Alignment = alignment;
        });
    }

    /// <summary>A rounded button with an icon in the middle.</summary>
    public static Button IconButton(SceneObject parent, string name, PixelImage icon, Color background, Color iconColor, float size)
    {
        var back = Image(parent, name, background, size * 0.25f, raycastTarget: true);
        back.RectTransform.Size = new Vector2(size, size);
        var glyph = Image(back.Object, "Icon", iconColor);
        glyph.Picture = icon;
        glyph.PreserveAspect = true;
        glyph.RectTransform.Stretch(size * 0.22f, size * 0.22f, size * 0.22f, size * 0.22f);
        return back.Object.AddComponent<Button>(b => b.TargetGraphic = back);
    }

    /// <summary>A rounded icon button in the theme's colours, recoloured when the theme changes.</summary>
    public static Button IconButton(SceneObject parent, string name, PixelImage icon, ThemeColor background, ThemeColor iconColor, float size)
    {
        var button = IconButton(parent, name, icon, Color.White, Color.White, size);
        Themed.Tint(button.TargetGraphic!, background);
        Themed.Tint(button.Object.Children[0].GetComponent<Image>()!, iconColor);
        return button;
    }
}
