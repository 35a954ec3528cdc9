using System.Text.Json;

namespace Lumbra.Library;

/// <summary>The catalogue document: <c>{"items": [...]}</c>; other members are ignored.</summary>
public sealed class LItems
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>The entries in the order the server lists them; null when the member is absent.</summary>
    public List<LItem?>? items;

    /// <summary>Reads a catalogue document; members are matched by their exact names.</summary>
    /// <exception cref="JsonException">The text is not JSON, or a member has the wrong type.</exception>
    public static LItems? Parse(string text) => JsonSerializer.Deserialize<LItems>(text, Json);
}
