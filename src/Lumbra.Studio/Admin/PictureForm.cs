using System.Globalization;
using System.Text.RegularExpressions;
using Lumbra.Library;
using Lumbra.Studio.Storage;

namespace Lumbra.Studio.Admin;

/// <summary>The fields of a picture's catalogue entry, as the studio's forms show and read them.</summary>
public static partial class PictureForm
{
    /// <summary>
    /// Letters, digits, spaces, "-" and "_": a name that the game keeps as it is in its file names
    /// and preference keys, and that separates nothing in its stored lists.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9 _-]{0,63}$")]
    private static partial Regex NamePattern();

    public static string Fields(PictureEdit? edit) => $"""
        <label>Name <input name="name" value="{HtmlPage.E(edit?.Name)}" required maxlength="64"></label>
        <label>Theme <select name="theme"><option value="">(none)</option>{string.Concat(PictureThemes.Order.Select(t =>
            $"<option{(edit?.Theme == t ? " selected" : "")}>{t}</option>"))}</select></label>
        <label><input type="checkbox" name="video" {(edit?.VideoToUnlock == true ? "checked" : "")}> Locked until a video is watched</label>
        <label>Order <input name="order" type="number" value="{edit?.SortOrder ?? 0}"></label>
        <label>Daily picture on <input name="day" type="date" value="{HtmlPage.E(edit?.Day)}"></label>
        <label><input type="checkbox" name="published" {(edit?.Published == true ? "checked" : "")}> Published in the catalogue</label>
        """;

    /// <summary>The entry of a posted form, or null with the reason.</summary>
    public static PictureEdit? Read(IFormCollection form, out string problem)
    {
        problem = "";
        var name = form["name"].ToString().Trim();
        var theme = form["theme"].ToString();
        var day = form["day"].ToString();
        if (!NamePattern().IsMatch(name))
            problem = "A name has 1 to 64 letters, digits, spaces, \"-\" or \"_\", and starts with a letter or digit.";
        else if (theme.Length > 0 && !PictureThemes.Order.Contains(theme))
            problem = "That theme is not one the game shows.";
        else if (!int.TryParse(form["order"].ToString() is { Length: > 0 } o ? o : "0", NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var order))
            problem = "The order is a whole number.";
        else if (day.Length > 0 && !DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            problem = "The day is a date as YYYY-MM-DD.";
        else
            return new PictureEdit(name, theme, form["video"].Count > 0, order, day.Length > 0 ? day : null, form["published"].Count > 0);
        return null;
    }
}
