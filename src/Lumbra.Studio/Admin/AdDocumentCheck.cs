using System.Text.Json;
using Lumbra.Ads;

namespace Lumbra.Studio.Admin;

/// <summary>
/// Checks ad documents with the game's own readers before they are saved, so the studio never
/// serves a configuration or a campaign the game would refuse.
/// </summary>
public static class AdDocumentCheck
{
    /// <summary>Why the game would refuse the configuration object, or null when it reads it.</summary>
    public static string? ConfigProblem(string body, int[] placementCounts)
    {
        string[]?[] Orders(int kind) => new string[]?[placementCounts[kind]];
        ZuUbicacion?[] Placements(int kind) => new ZuUbicacion?[placementCounts[kind]];
        var tablas = new TablasPubli(Orders(0), Placements(0), Orders(1), Placements(1), Orders(2), Placements(2), Orders(3), Placements(3));
        return DocumentoPubli.Leer("[" + body + "]", tablas, out var error) == null ? error : null;
    }

    /// <summary>Why the game would not read this campaign, or null when it does.</summary>
    public static string? CampaignProblem(string id, int idApp, string resources)
    {
        string list;
        try
        {
            using var parsed = JsonDocument.Parse(resources);
            if (parsed.RootElement.ValueKind != JsonValueKind.Array)
                return "the resources are not a JSON array";
            list = JsonSerializer.Serialize(new[] { new Dictionary<string, object> { ["_id"] = id, ["id_app"] = idApp, ["recursos"] = parsed.RootElement.Clone() } });
        }
        catch (JsonException e)
        {
            return "the resources are not JSON: " + e.Message;
        }
        var read = ListaCampanyas.Leer(list);
        return read is [{ } campaign] && campaign.recursos.Length > 0 ? null : "the game cannot read this campaign (each resource is an object; at least one resource)";
    }
}
