/*
 * Checks how PictureThemes turns catalogue texts into a theme for each name. Read is called once
 * or more on the same object, each text updating what earlier ones left; ThemeOf and Present then
 * give the result, and Version tells whether anything changed.
 */
using Lumbra.Library;

namespace Lumbra.Tests.Library;

/// <summary>Reading the pictures' themes from catalogue texts, whatever a server sends.</summary>
public class PictureThemesTests
{
    /// <summary>
    /// Themes match in any letter case, unknown or non-text ones are dropped, and the last entry of
    /// a repeated name wins. Unreadable texts give no themes and raise no exception, and Version
    /// stays 0 when nothing was set.
    /// </summary>
    [Theory]
    [InlineData("""{"items":[{"itemName":"fox","theme":"animals"},{"itemName":"pie","theme":"FOOD"}]}""", "fox=animals pie=food")]
    [InlineData("""{"items":[{"itemName":"fox"},{"itemName":"pie","theme":null},{"itemName":"cup","theme":["food"]}]}""", "")]
    [InlineData("""{"items":[{"itemName":"fox","theme":"sports"},{"theme":"food"},{"itemName":3,"theme":"food"},7,null]}""", "")]
    [InlineData("""{"items":[{"itemName":"fox","theme":"food"},{"itemName":"fox","theme":"animals"}]}""", "fox=animals")]
    [InlineData("""{"items":{"itemName":"fox","theme":"food"}}""", "")]
    [InlineData("""[{"itemName":"fox","theme":"food"}]""", "")]
    [InlineData("""{"items":[{"itemName":"fox","theme":"food"}""", "")] // cut short
    [InlineData("", "")]
    public void Only_named_entries_with_a_known_theme_get_one(string text, string expected)
    {
        var themes = new PictureThemes();
        themes.Read(text);
        var names = new[] { "fox", "pie", "cup" };
        Assert.Equal(expected, string.Join(" ", names.Where(n => themes.ThemeOf(n) != "").Select(n => n + "=" + themes.ThemeOf(n))));
        Assert.Equal(expected.Length > 0 ? 1 : 0, themes.Version);
    }

    [Fact]
    public void A_later_text_sets_the_themes_of_the_names_it_lists_and_leaves_the_others()
    {
        var themes = new PictureThemes();
        themes.Read("""{"items":[{"itemName":"fox","theme":"animals"},{"itemName":"pie","theme":"food"},{"itemName":"elf","theme":"fantasy"}]}""");
        Assert.Equal(["animals", "food", "fantasy"], themes.Present());

        // "pie" is listed without a theme and loses its own, while the unlisted "elf" keeps
        // "fantasy".
        themes.Read("""{"items":[{"itemName":"fox","theme":"nature"},{"itemName":"pie"}]}""");
        Assert.Equal("nature", themes.ThemeOf("fox"));
        Assert.Equal("", themes.ThemeOf("pie"));
        Assert.Equal("fantasy", themes.ThemeOf("elf"));
        Assert.Equal(["nature", "fantasy"], themes.Present());
        Assert.Equal(2, themes.Version);

        // Version counts changes, not reads: the same theme again leaves it at 2.
        themes.Read("""{"items":[{"itemName":"fox","theme":"nature"}]}""");
        Assert.Equal(2, themes.Version);
    }
}
