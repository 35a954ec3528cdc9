/*
 * Carries a test ad between the simulated server, which builds one and writes it with ToJson, and
 * the fetch routine, which reads it back with Parse. Parse treats the body as untrusted input:
 * whatever cannot be read as a complete creative becomes null, not an exception. Colours travel as
 * "#RRGGBB", so alpha is not sent and comes back as 1.
 */
using System.Globalization;
using System.Text.Json;
using Lumbra.Engine.Images;

namespace Lumbra.Ads.Simulated;

/// <summary>A test ad as the simulated network sends it: headline, colours, call to action, and how long a video runs.</summary>
public sealed record AdCreative(string Headline, Color Background, Color Foreground, string CallToAction, float DurationSeconds)
{
    private const int MaxHeadline = 80;

    public string ToJson() => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["headline"] = Headline,
        ["background"] = Hex(Background),
        ["foreground"] = Hex(Foreground),
        ["callToAction"] = CallToAction,
        ["duration"] = DurationSeconds,
    });

    /// <summary>The creative in a body, or null when the body is not one (broken, cut short, wrong types).</summary>
    public static AdCreative? Parse(string body)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object)
                return null;
            // GetProperty throws when the name is missing and GetString when the value is not
            // text; the catch below turns both into null. A JSON null passes and becomes empty
            // text.
            var headline = r.GetProperty("headline").GetString() ?? "";
            var cta = r.GetProperty("callToAction").GetString() ?? "";
            var duration = r.GetProperty("duration").GetSingle();
            // Both ends are allowed: 0 means no video, and 120 seconds is the longest one
            // accepted.
            if (!TryColor(r.GetProperty("background").GetString(), out var back) || !TryColor(r.GetProperty("foreground").GetString(), out var fore)
                || !float.IsFinite(duration) || duration < 0 || duration > 120)
                return null;
            return new AdCreative(Cut(headline), back, fore, Cut(cta), duration);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static string Cut(string text) => text.Length > MaxHeadline ? text[..MaxHeadline] : text;

    private static string Hex(Color c)
    {
        var b = c.ToRgba8();
        return $"#{b.r:X2}{b.g:X2}{b.b:X2}";
    }

    private static bool TryColor(string? hex, out Color color)
    {
        color = default;
        if (hex is not { Length: 7 } || hex[0] != '#' || !int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Each byte is shifted down and scaled to 0..1: "#FF8000" gives 255, 128 and 0, so 1,
        // about 0.502 and 0.
        color = new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, 1f);
        return true;
    }
}
