using System.Globalization;

namespace Lumbra.Studio.Public;

/// <summary>Reads the game's query values with a length bound; anything else is the caller's 400.</summary>
public static class QueryValues
{
    public const int MaxLength = 128;

    /// <summary>The value of <paramref name="name"/> ("" when absent), or null when it is repeated or too long.</summary>
    public static string? Text(HttpRequest request, string name, int maxLength = MaxLength)
    {
        var values = request.Query[name];
        if (values.Count == 0)
            return "";
        if (values.Count > 1 || values[0]!.Length > maxLength)
            return null;
        return values[0]!;
    }

    public static int? Number(HttpRequest request, string name) =>
        Text(request, name, 11) is { Length: > 0 } text && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
}
