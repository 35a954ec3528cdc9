using System.Globalization;
using System.Text.Json;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Library;

/// <summary>
/// What the daily picture is chosen from, read from a catalogue text beside its entries: the
/// entries in catalogue order (the first of a name winning) and the optional "day" member
/// ("YYYY-MM-DD") that makes an entry the picture of that day. The entries themselves do not
/// keep it, as with the themes. Which names the library took is the library's to say.
/// </summary>
public sealed class PictureDays
{
    private PictureDays(List<LItem> entries, Dictionary<DateOnly, string> byDay)
    {
        Entries = entries;
        this.byDay = byDay;
    }

    private readonly Dictionary<DateOnly, string> byDay;

    public static readonly PictureDays Empty = new([], []);

    /// <summary>The entries in catalogue order, their image addresses as the catalogue wrote them.</summary>
    public IReadOnlyList<LItem> Entries { get; }

    /// <summary>The name of the first entry whose "day" is <paramref name="day"/>, if any.</summary>
    public string? NameFor(DateOnly day) => byDay.GetValueOrDefault(day);

    /// <summary>The entry named <paramref name="name"/>, if the catalogue has it.</summary>
    public LItem? EntryOf(string name) => Entries.FirstOrDefault(e => e.itemName == name);

    /// <summary>Reads a catalogue text (<c>{"items": [...]}</c>); a text that is not one gives <see cref="Empty"/> (logged).</summary>
    public static PictureDays Read(string text)
    {
        try
        {
            return Parse(text);
        }
        catch (JsonException e)
        {
            Log.Warn($"Catalogue days not read: {e.Message}");
            return Empty;
        }
    }

    private static PictureDays Parse(string text)
    {
        var entries = new List<LItem>();
        var byDay = new Dictionary<DateOnly, string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var badDays = 0;
        using var document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object
            || !document.RootElement.TryGetProperty("items", out var items)
            || items.ValueKind != JsonValueKind.Array)
            return Empty;
        foreach (var element in items.EnumerateArray())
        {
            if (element.ValueKind != JsonValueKind.Object || Text(element, "itemName") is not { } name || !names.Add(name))
                continue;
            entries.Add(new LItem
            {
                itemName = name,
                colorImageUrl = Text(element, "colorImageUrl") ?? "",
                grayImageUrl = Text(element, "grayImageUrl") ?? "",
                videoToUnlock = element.TryGetProperty("videoToUnlock", out var locked) && locked.ValueKind == JsonValueKind.True,
            });
            if (!element.TryGetProperty("day", out var dayValue))
                continue;
            if (dayValue.ValueKind == JsonValueKind.String
                && DateOnly.TryParseExact(dayValue.GetString(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                byDay.TryAdd(day, name);
            else
                badDays++;
        }
        if (badDays > 0)
            Log.Warn($"Catalogue: {badDays} \"day\" values are not dates of the form YYYY-MM-DD; those entries have no day");
        return new PictureDays(entries, byDay);
    }

    private static string? Text(JsonElement element, string member) =>
        element.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
