using System.Globalization;
using System.Text.Json;
using Lumbra.Engine.Diagnostics;

namespace Lumbra.Ads;

/// <summary>
/// The campaign server's list, read as the in-house network reads it, so that the studio can
/// refuse a list the game would not read.
/// </summary>
public static class ListaCampanyas
{
    private const string Tag = "aaa ZuNuestraController-";

    /// <summary>The campaigns of a campaign list's text; none when it is not JSON or lists nothing.</summary>
    public static ZuCampanya?[]? Leer(string texto)
    {
        if (string.IsNullOrWhiteSpace(texto))
            return null;
        try
        {
            using var doc = JsonDocument.Parse(texto);
            return GetCampanyasFromJson(doc.RootElement);
        }
        catch (JsonException e)
        {
            Log.Warn(Tag + "180: La lista de campañas no es JSON: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Reads an array (or an object, member values in order) of campaigns. The first element that
    /// cannot be read stops the reading: the campaigns before it stay, the slots after it stay empty.
    /// </summary>
    public static ZuCampanya?[]? GetCampanyasFromJson(JsonElement? node)
    {
        if (node is not { } n)
            return null;
        var elementos = n.ValueKind switch
        {
            JsonValueKind.Array => n.EnumerateArray().ToList(),
            JsonValueKind.Object => n.EnumerateObject().Select(p => p.Value).ToList(),
            _ => [],
        };
        if (elementos.Count == 0)
            return null;
        var resultado = new ZuCampanya?[elementos.Count];
        for (var i = 0; i < elementos.Count; i++)
        {
            try
            {
                var e = elementos[i];
                if (e.ValueKind != JsonValueKind.Object)
                    throw new FormatException("la campaña no es un objeto");
                var recursos = GetRecursosFromJson(e.TryGetProperty("recursos", out var r) ? r : null)
                    ?? throw new FormatException("la campaña no tiene recursos");
                resultado[i] = new ZuCampanya(Texto(e, "_id", "0"), Entero(e, "id_app", -1), recursos);
            }
            catch (Exception ex) when (ex is FormatException or ArgumentException or InvalidOperationException)
            {
                Log.Warn(Tag + "190: La campaña " + i + " no se puede leer (" + ex.Message + "); se deja de leer la lista");
                break;
            }
        }
        return resultado;
    }

    /// <summary>One resource per element of "recursos", in order; none for a missing or empty list.</summary>
    public static ZuRecurso[]? GetRecursosFromJson(JsonElement? node)
    {
        if (node is not { ValueKind: JsonValueKind.Array } n || n.GetArrayLength() == 0)
            return null;
        var recursos = new List<ZuRecurso>();
        foreach (var e in n.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object)
                throw new FormatException("un recurso no es un objeto");
            recursos.Add(new ZuRecurso(Texto(e, "id", ""), Texto(e, "url", ""), Texto(e, "tipo", ""), Texto(e, "plataforma", "")));
        }
        return recursos.ToArray();
    }

    private static string Texto(JsonElement e, string clave, string defecto)
    {
        if (!e.TryGetProperty(clave, out var v))
            return defecto;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? defecto,
            JsonValueKind.Number => v.GetRawText(),
            JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            _ => defecto,
        };
    }

    private static int Entero(JsonElement e, string clave, int defecto)
    {
        if (!e.TryGetProperty(clave, out var v))
            return defecto;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n))
            return n;
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out n))
            return n;
        return defecto;
    }
}
