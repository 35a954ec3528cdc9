using System.Text.Json;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Library;

/// <summary>
/// The theme of each catalogue picture, read from the catalogue text beside its entries (an
/// optional "theme" member the entries themselves do not keep). Only the themes of
/// <see cref="Order"/> count; an entry without one, or with another, belongs to no theme. Each
/// text read sets the themes of the names it lists; names it does not list keep theirs.
/// </summary>
public sealed class PictureThemes
{
    /// <summary>The themes a picture may have, in the order their chips show.</summary>
    public static readonly IReadOnlyList<string> Order = ["animals", "food", "nature", "buildings", "vehicles", "objects", "fantasy", "patterns"];

    private Dictionary<string, string> byName = new(StringComparer.Ordinal);
    private string? lastText;

    /// <summary>Rises each time a text changes any picture's theme.</summary>
    public int Version { get; private set; }

    /// <summary>The theme of the picture <paramref name="name"/>, or "" when it has none.</summary>
    public string ThemeOf(string name) => byName.GetValueOrDefault(name, "");

    /// <summary>How many pictures have <paramref name="theme"/>.</summary>
    public int CountOf(string theme) => byName.Values.Count(t => t == theme);

    /// <summary>The themes at least one picture has, in <see cref="Order"/>.</summary>
    public List<string> Present()
    {
        var present = new List<string>();
        foreach (var theme in Order)
        {
            if (byName.ContainsValue(theme))
                present.Add(theme);
        }
        return present;
    }

    /// <summary>Reads the themes of a catalogue text (<c>{"items": [...]}</c>); a text that is not one changes nothing.</summary>
    public void Read(string text) => Take(text, ReadText(text));

    /// <summary>Name to theme of a catalogue text, on any thread (nothing here is touched); null (logged) when it is not JSON.</summary>
    public static Dictionary<string, string>? ReadText(string text)
    {
        try
        {
            return Parse(text);
        }
        catch (JsonException e)
        {
            Log.Warn($"Catalogue themes not read: {e.Message}");
            return null;
        }
    }

    /// <summary>Takes the themes that <see cref="ReadText"/> read from <paramref name="text"/>.</summary>
    public void Take(string text, Dictionary<string, string>? read)
    {
        if (string.Equals(text, lastText, StringComparison.Ordinal))
            return;
        lastText = text;
        if (read == null)
            return;
        if (byName.Count == 0)
        {
            // The first text of a run (a long one is the common case): taken whole, not entry by entry.
            read = read.Where(p => p.Value.Length > 0).ToDictionary(StringComparer.Ordinal);
            if (read.Count > 0)
                Version++;
            byName = read;
            return;
        }
        var changed = false;
        foreach (var (name, theme) in read)
        {
            if (ThemeOf(name) == theme)
                continue;
            if (theme.Length == 0)
                byName.Remove(name);
            else
                byName[name] = theme;
            changed = true;
        }
        if (changed)
            Version++;
    }

    private static Dictionary<string, string> Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        return ReadDocument(document.RootElement);
    }

    /// <summary>Name to theme ("" for none) of every entry with a name in a parsed catalogue, the last entry of a name winning.</summary>
    public static Dictionary<string, string> ReadDocument(JsonElement root)
    {
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("items", out var items)
            || items.ValueKind != JsonValueKind.Array)
            return read;
        foreach (var entry in items.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object
                || !entry.TryGetProperty("itemName", out var name)
                || name.ValueKind != JsonValueKind.String)
                continue;
            var theme = entry.TryGetProperty("theme", out var value) && value.ValueKind == JsonValueKind.String
                ? value.GetString()!.Trim().ToLowerInvariant()
                : "";
            read[name.GetString()!] = Order.Contains(theme) ? theme : "";
        }
        return read;
    }
}
