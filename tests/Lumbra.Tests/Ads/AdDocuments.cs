namespace Lumbra.Tests.Ads;

/// <summary>Configuration documents for the ad tests, as the server sends them (the object inside one extra character each side).</summary>
public static class AdDocuments
{
    public static string With(string[]? banner = null, string[]? inter = null, string[]? incentivado = null, int gap = 60) =>
        "[{\"tiempo_entre_inter\": " + gap + ", \"tiempo_entre_inters\": [], \"categories\": [], \"ubicaciones\": ["
        + Placement("Banner-1", "banner", banner ?? ["Admob", "Unity"]) + ","
        + Placement("Interstitial-1", "interstitial", inter ?? ["Admob", "Unity"]) + ","
        + Placement("Incentivado-1", "incentivado", incentivado ?? ["Admob", "Unity"]) + "]}]";

    private static string Placement(string id, string kind, string[] order) =>
        $"{{\"id_ubicacion\": \"T-{id}\", \"nombre_ubicacion\": \"{kind}\", \"resolucion_ubicacion\": \"1x1px\", \"orden_redes\": [{string.Join(',', order.Select(o => $"\"{o}\""))}]}}";
}
