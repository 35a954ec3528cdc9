/*
 * Checks a label's measured width, wrapping, shrinking and truncating. MakeLabel makes a centred
 * label with font size 40, so a character is 0.55 * 40 = 22 units wide at canvas scale 1, and the
 * expected widths follow from counting characters. Some tests read Lines and drop the result, so
 * that the text is laid out before PixelSize is checked.
 */
using System.Numerics;
using Lumbra.Engine.Ui;
using Xunit;

namespace Lumbra.Tests.Ui;

/// <summary>Headless, text is measured by the approximate measurer: 0.55 of the pixel size per character.</summary>
public class LabelTests
{
    private static Label MakeLabel(UiScene ui, string text, float width = 600, float height = 200)
    {
        var rt = ui.Rect("label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        return rt.Object.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = 40;
        });
    }

    [Theory]
    [InlineData("", 0f)]
    [InlineData("Play", 88f)]
    [InlineData("Play again", 220f)]
    [InlineData("¿Continuar?\nsí", 242f)]
    public void Preferred_width_follows_the_measured_text(string text, float expected)
    {
        // The widest line decides, not the sum: "¿Continuar?" has 11 characters, 242 units, and
        // the short second line adds nothing.
        var label = MakeLabel(new UiScene(), text);

        Assert.Equal(expected, label.PreferredWidth, 2);
    }

    [Fact]
    public void Preferred_width_is_in_canvas_units_whatever_the_window_size()
    {
        var ui = new UiScene(540, 960);
        var label = MakeLabel(ui, "Play again");

        _ = label.Lines;
        // The half-size window halves the pixel size to 20, yet the width stays 10 * 22 = 220
        // canvas units.
        Assert.Equal(20f, label.PixelSize);
        Assert.Equal(220f, label.PreferredWidth, 2);
    }

    [Fact]
    public void Wrapping_breaks_between_words_at_the_rectangle_width()
    {
        var ui = new UiScene();
        // 22 px per character: "menú de" (7 chars, 154) fits in 160, "menú de opciones" does not.
        var label = MakeLabel(ui, "menú de opciones", width: 160);
        label.Wrap = true;

        // "opciones" alone is 8 * 22 = 176, wider than the rectangle, but a single word is kept
        // whole.
        Assert.Equal(["menú de", "opciones"], label.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Shrink_makes_the_text_smaller_until_it_fits()
    {
        var ui = new UiScene();
        // At size 40 the text would be 242 wide, twice the room. An exact fit counts as fitting.
        var label = MakeLabel(ui, "Ver anuncio", width: 121, height: 100);
        label.Overflow = TextOverflow.Shrink;

        _ = label.Lines;

        // 11 characters at 0.55 each fit 121 px at 20 px.
        Assert.Equal(20f, label.PixelSize);
    }

    [Fact]
    public void Truncate_drops_the_lines_below_the_rectangle()
    {
        var ui = new UiScene();
        var label = MakeLabel(ui, "a\nb\nc\nd", height: 100);
        label.Overflow = TextOverflow.Truncate;

        // Lines 48 px apart, 40 px tall: two fit in 100.
        Assert.Equal(["a", "b"], label.Lines.Select(l => l.Text));
    }
}
