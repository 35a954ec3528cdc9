namespace Lumbra.Framework;

/// <summary>
/// Lists stored as one string: items joined by a separator, nothing escaped; reading splits on
/// the separator and drops empty pieces, keeping order and duplicates.
/// </summary>
public static class ListCodec
{
    public const char Separator = '|';

    public static string Write<T>(IEnumerable<T?> values, char separator = Separator) =>
        string.Join(separator, values.Select(v => v?.ToString() ?? ""));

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
}
