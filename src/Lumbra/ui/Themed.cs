using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;

namespace Lumbra.Ui;

/// <summary>
/// Applies the world's theme to the object it sits on: once when it is created (even inactive)
/// and again on every change of palette, until the object is destroyed.
/// </summary>
public sealed class Themed : Behaviour
{
    public Action<ThemePalette> apply = null!;
    private Theme? theme;

    /// <summary>Calls <paramref name="apply"/> with the palette now and after each change.</summary>
    public static Themed On(SceneObject target, Action<ThemePalette> apply) => target.AddComponent<Themed>(t => t.apply = apply);

    /// <summary>Gives <paramref name="graphic"/> the theme's colour <paramref name="color"/>, now and after each change.</summary>
    public static T Tint<T>(T graphic, ThemeColor color) where T : Graphic
    {
        On(graphic.Object, p => graphic.Color = p[color]);
        return graphic;
    }

    protected override void OnCreate()
    {
        theme = Theme.Of(World);
        theme.Changed += Apply;
        apply(theme.Palette);
    }

    protected override void OnDestroy()
    {
        if (theme != null)
            theme.Changed -= Apply;
    }

    private void Apply(ThemePalette palette) => apply(palette);
}
