/*
 * Holds, for four ad kinds, an order table and a placement table, and picks either by kind name.
 * The constructor keeps the arrays it is given without copying them, so a caller's later write to
 * an element shows here too. Both lookups lower-case the name by invariant rules, so "Banner" and
 * "BANNER" reach the same array whatever the device's language.
 */
namespace Lumbra.Ads;

/// <summary>The per-kind order and placement tables, looked up by a placement's kind name in any case.</summary>
internal sealed class TablasPubli
{
    /// <summary>
    /// Single slots may be null here and in the placement tables, so check the element as well as
    /// the array.
    /// </summary>
    public readonly string[]?[] ordenBanners;
    public readonly ZuUbicacion?[] ubicacionesBanners;
    public readonly string[]?[] ordenInters;
    public readonly ZuUbicacion?[] ubicacionesInters;
    public readonly string[]?[] ordenIncentivados;
    public readonly ZuUbicacion?[] ubicacionesIncentivados;
    public readonly string[]?[] ordenNativos;
    public readonly ZuUbicacion?[] ubicacionesNativos;

    public TablasPubli(
        string[]?[] ordenBanners, ZuUbicacion?[]? ubicacionesBanners,
        string[]?[] ordenInters, ZuUbicacion?[]? ubicacionesInters,
        string[]?[] ordenIncentivados, ZuUbicacion?[]? ubicacionesIncentivados,
        string[]?[] ordenNativos, ZuUbicacion?[]? ubicacionesNativos)
    {
        this.ordenBanners = ordenBanners;
        // A null placement table becomes an empty one, so a known kind without placements gives
        // length 0 from UbicacionesDe, and null is left to mean an unknown kind.
        this.ubicacionesBanners = ubicacionesBanners ?? [];
        this.ordenInters = ordenInters;
        this.ubicacionesInters = ubicacionesInters ?? [];
        this.ordenIncentivados = ordenIncentivados;
        this.ubicacionesIncentivados = ubicacionesIncentivados ?? [];
        this.ordenNativos = ordenNativos;
        this.ubicacionesNativos = ubicacionesNativos ?? [];
    }

    /// <summary>The order table of a kind, or null for a name that is none of the four kinds.</summary>
    public string[]?[]? OrdenDe(string? tipo) => tipo?.ToLowerInvariant() switch
    {
        "banner" => ordenBanners,
        "interstitial" => ordenInters,
        "incentivado" => ordenIncentivados,
        "nativo" => ordenNativos,
        _ => null,
    };

    /// <summary>
    /// A null name skips the lower-casing and falls to the last arm, as an unknown name does.
    /// </summary>
    public ZuUbicacion?[]? UbicacionesDe(string? tipo) => tipo?.ToLowerInvariant() switch
    {
        "banner" => ubicacionesBanners,
        "interstitial" => ubicacionesInters,
        "incentivado" => ubicacionesIncentivados,
        "nativo" => ubicacionesNativos,
        _ => null,
    };
}
