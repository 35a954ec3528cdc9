using System.Text.Json;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Library;

/// <summary>The catalogue document: <c>{"items": [...]}</c>; other members are ignored.</summary>
public sealed class LItems
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The entries in the order the server lists them; null when the member is absent.</summary>
    public List<LItem?>? items;

    /// <summary>
    /// Reads a catalogue document; members are matched by their exact names. An entry that does
    /// not read (a member of the wrong type, not an object) is left out with a log line, and the
    /// rest are kept; a JSON null entry stays in the list as null.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON, its top is not an object, or "items" is not an array.</exception>
    public static LItems? Parse(string text)
    {
        using var json = JsonDocument.Parse(text);
        return Parse(json.RootElement);
    }

    /// <summary>Reads a catalogue document already parsed, as <see cref="Parse(string)"/> does.</summary>
    /// <exception cref="JsonException">Its top is not an object, or "items" is not an array.</exception>
    public static LItems? Parse(JsonElement root)
    {
        if (root.ValueKind == JsonValueKind.Null)
            return null;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the document is a JSON {root.ValueKind}, not an object");
        if (!root.TryGetProperty("items", out var list) || list.ValueKind == JsonValueKind.Null)
            return new LItems();
        if (list.ValueKind != JsonValueKind.Array)
            throw new JsonException($"\"items\" is a JSON {list.ValueKind}, not an array");
        var document = new LItems { items = new List<LItem?>(list.GetArrayLength()) };
        var index = 0;
        foreach (var element in list.EnumerateArray())
        {
            try
            {
                document.items.Add(element.Deserialize<LItem>(Json));
            }
            catch (JsonException e)
            {
                Log.Warn($"Catalogue entry {index} left out: {e.Message}");
            }
            index++;
        }
        return document;
    }
}
