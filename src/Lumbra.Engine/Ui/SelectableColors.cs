using Lumbra.Engine.Images;

namespace Lumbra.Engine.Ui;

/// <summary>The tints a selectable gives its target graphic in each state (multiplied with the graphic's colour).</summary>
public readonly record struct SelectableColors(Color Normal, Color Hovered, Color Pressed, Color Disabled)
{
    /// <summary>White when idle, a little darker under the pointer and when pressed, faded when disabled.</summary>
    public static readonly SelectableColors Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.86f, 0.86f, 0.86f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
