using System.Globalization;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Framework;

/// <summary>
/// Lists stored as one string: items joined by a separator, nothing escaped; reading splits on
/// the separator and drops empty pieces, keeping order and duplicates. Numbers are written and
/// read in the invariant culture, so a stored list reads the same after the system's locale changes.
/// </summary>
public static class ListCodec
{
    public const char Separator = '|';

    public static string Write<T>(IEnumerable<T?> values, char separator = Separator) =>
        string.Join(separator, values.Select(v => v is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : v?.ToString() ?? ""));

    public static List<string> Read(string? text, char separator = Separator)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(text))
            return list;
        foreach (var piece in text.Split(separator))
        {
            if (piece.Length > 0)
                list.Add(piece);
        }
        return list;
    }

    /// <summary>
    /// The pieces of <see cref="Read(string?, char)"/> parsed as <typeparamref name="T"/>; a piece
    /// that does not parse is logged and left out, so one damaged item does not cost the others.
    /// </summary>
    public static List<T> Read<T>(string? text, char separator = Separator) where T : IParsable<T>
    {
        var list = new List<T>();
        foreach (var piece in Read(text, separator))
        {
            if (T.TryParse(piece, CultureInfo.InvariantCulture, out var value))
                list.Add(value);
            else
                Log.Warn($"List item \"{piece}\" is not a {typeof(T).Name}; left out");
        }
        return list;
    }
}
