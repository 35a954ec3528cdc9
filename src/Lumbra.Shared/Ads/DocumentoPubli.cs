/*
 * Turns a JSON ad configuration into typed values and fills the caller's per-type tables. Leer
 * drives the work: it parses the body, reads the pacing values and categories, has GetUbicaciones
 * build the whole placement array, and only then writes placements into the tables. The helpers
 * signal bad data by throwing FormatException, which Leer turns into its error text; a direct
 * caller of the public array readers gets the exception itself. Lists may be JSON arrays or
 * objects, since Children flattens both.
 */
using System.Globalization;
using System.Text.Json;

namespace Lumbra.Ads;

/// <summary>
/// The ad-configuration document, read and checked whole before anything of it is used: the
/// pacing values, the categories, and every placement written into copies of the tables.
/// </summary>
internal sealed class DocumentoPubli
{
    /// <summary>
    /// 60 when the key is absent; a key that is present but holds null or a non-integer fails the
    /// whole document.
    /// </summary>
    public int tiempoEntreInter;
    /// <summary>
    /// Null when the list is empty or holds just a single 0.
    /// </summary>
    public int[]? tiemposEntreInters;
    public string[]? categories;

    /// <summary>
    /// Reads the body (one extra character before and after the object) into <paramref name="tablas"/>;
    /// null with <paramref name="error"/> set when the document is unusable, in which case the
    /// tables may be half-written and must be thrown away.
    /// </summary>
    public static DocumentoPubli? Leer(string body, TablasPubli tablas, out string error)
    {
        error = "";
        try
        {
            // Without this check the slice below would throw ArgumentOutOfRangeException, which
            // the catch filter lets through. A two-character body passes, leaves empty text and
            // fails in the parser as a JsonException.
            if (body.Length < 2)
                throw new FormatException("el cuerpo está vacío");
            // Elements read from the document die with it, so everything kept past this method
            // must already be a string, number or array.
            using var doc = JsonDocument.Parse(body[1..^1]);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("el documento no es un objeto");

            var documento = new DocumentoPubli
            {
                tiempoEntreInter = Member(root, "tiempo_entre_inter") is { } gap ? AsInt(gap, "tiempo_entre_inter") : 60,
                tiemposEntreInters = GetIntArray(Required(root, "tiempo_entre_inters")),
                categories = GetStringArray(Required(root, "categories")),
            };
            var ubicaciones = GetUbicaciones(Required(root, "ubicaciones")) ?? throw new FormatException("\"ubicaciones\" está vacío");
            foreach (var u in ubicaciones)
            {
                // A type without a table is skipped, so unknown kinds do not fail the document.
                var orden = tablas.OrdenDe(u.tipo);
                if (orden == null)
                    continue;
                // The index is zero-based while the message counts from 1: with three slots, 0 to
                // 2 pass.
                var i = u.getIndiceUbicacion();
                if (i < 0 || i >= orden.Length)
                    throw new FormatException($"la ubicación \"{u.id}\" no tiene un índice entre 1 y {orden.Length}");
                // Both tables share the index, so a placement and its order stay paired; a later
                // placement with the same type and index replaces the earlier one.
                orden[i] = u.orden;
                tablas.UbicacionesDe(u.tipo)![i] = u;
            }
            return documento;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>One placement per child in document order; a placement of the four kinds must have an order and a readable size.</summary>
    public static ZuUbicacion[]? GetUbicaciones(JsonElement? node)
    {
        var children = Children(node);
        if (children.Count == 0)
            return null;
        var result = new ZuUbicacion[children.Count];
        for (var k = 0; k < children.Count; k++)
        {
            var c = children[k];
            if (c.ValueKind != JsonValueKind.Object)
                throw new FormatException($"la ubicación {k + 1} no es un objeto");
            var id = Text(Member(c, "id_ubicacion"));
            var tipo = Text(Member(c, "nombre_ubicacion"));
            // Kinds match in any letter case. Other kinds may lack an order, and their unreadable
            // size becomes 0x0.
            var known = tipo.ToLowerInvariant() is "banner" or "interstitial" or "incentivado" or "nativo";
            var ordenNode = Member(c, "orden_redes");
            if (ordenNode == null && known)
                throw new FormatException($"la ubicación \"{id}\" no tiene \"orden_redes\"");
            // A missing size counts as 0x0, but an explicit null becomes empty text, which is
            // unreadable and fails a known kind.
            var (width, heigth) = Size(Member(c, "resolucion_ubicacion") is { } r ? Text(r) : "0x0px", id, known);
            var ignorar = Member(c, "ignorarTiempos") is { } ig && (ig.ValueKind == JsonValueKind.True
                || (ig.ValueKind == JsonValueKind.String && string.Equals(ig.GetString(), "true", StringComparison.OrdinalIgnoreCase)));
            result[k] = new ZuUbicacion(id, tipo, width, heigth, GetStringArray(ordenNode), Text(Member(c, "descripcion")), ignorar);
        }
        return result;
    }

    public static string[]? GetStringArray(JsonElement? node)
    {
        var children = Children(node);
        if (children.Count == 0)
            return null;
        var result = children.Select(c => Text(c)).ToArray();
        // A list with one empty text, such as [""] or [null], counts as no list.
        return result is [""] ? null : result;
    }

    public static int[]? GetIntArray(JsonElement? node)
    {
        var children = Children(node);
        if (children.Count == 0)
            return null;
        var result = children.Select(c => AsInt(c, "un tiempo")).ToArray();
        return result is [0] ? null : result;
    }

    /// <summary>"728x90px", also with spaces around the x or before "px"; only a lower-case x separates.</summary>
    private static (int, int) Size(string text, string id, bool known)
    {
        // "728 x 90 px" becomes "728x90" and splits into 728 and 90.
        var pieces = text.Replace("px", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal).Split('x');
        if (pieces.Length == 2
            && int.TryParse(pieces[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(pieces[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var h))
            return (w, h);
        if (known)
            throw new FormatException($"la ubicación \"{id}\" tiene un tamaño ilegible");
        return (0, 0);
    }

    /// <summary>
    /// For an object the property names are dropped and the values kept in document order; a
    /// scalar, null or missing node gives an empty list.
    /// </summary>
    private static List<JsonElement> Children(JsonElement? node) => node switch
    {
        { ValueKind: JsonValueKind.Array } a => a.EnumerateArray().ToList(),
        { ValueKind: JsonValueKind.Object } o => o.EnumerateObject().Select(p => p.Value).ToList(),
        _ => [],
    };

    private static JsonElement? Member(JsonElement obj, string key) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out var v) ? v : null;

    /// <summary>
    /// Checks presence only: a key holding null passes and later reads as an empty list.
    /// </summary>
    private static JsonElement Required(JsonElement obj, string key) =>
        Member(obj, key) ?? throw new FormatException($"falta \"{key}\"");

    /// <summary>
    /// Numbers, booleans and nested values come back as their raw JSON, so 12 reads as "12".
    /// </summary>
    private static string Text(JsonElement? node) => node switch
    {
        null => "",
        { ValueKind: JsonValueKind.String } s => s.GetString() ?? "",
        { ValueKind: JsonValueKind.Null } => "",
        { } other => other.GetRawText(),
    };

    private static int AsInt(JsonElement node, string what)
    {
        // Accepts 60 and "60"; 60.5 or a value beyond the int range throws.
        if (node.ValueKind == JsonValueKind.Number && node.TryGetInt32(out var n))
            return n;
        if (node.ValueKind == JsonValueKind.String && int.TryParse(node.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n))
            return n;
        throw new FormatException($"{what} no es un número entero");
    }
}
