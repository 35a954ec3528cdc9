using Lumbra.Engine.Diagnostics;

namespace Lumbra.Ads;

/// <summary>
/// One step of a placement's waterfall: the network at the placement's position in its order is
/// asked to show, and the position moves on, so the adapter's "try the next network" asks the
/// one after it. The positions and the placements are the controller's tables.
/// </summary>
internal static class AdWaterfall
{
    public enum Tipo
    {
        Inter,
        Banner,
        Incentivado,
    }

    /// <summary>Tries the network at the placement's position and moves the position on; logs when the order is used up.</summary>
    public static void Paso(Tipo tipo, int i)
    {
        if (!Existe(tipo, i))
            return;
        var (indices, ubicaciones, k, l) = tipo switch
        {
            Tipo.Inter => (PubliController.indicesCascadaInter, PubliController.ubicacionesInters, "inter", "Inter"),
            Tipo.Banner => (PubliController.indicesCascadaBanner, PubliController.ubicacionesBanners, "banner", "Banner"),
            _ => (PubliController.indicesCascadaIncentivados, PubliController.ubicacionesIncentivados, "incentivado", "Incentivado"),
        };
        var p = indices[i];
        indices[i] = p + 1;
        var orden = ubicaciones?[i]?.orden;
        if (orden == null || p >= orden.Length)
        {
            Log.Info("La cascada ha terminado sin poder cargar ningún " + k);
            return;
        }
        var key = orden[p];
        var adapter = PubliController.getControladorRed(key);
        if (adapter == null)
        {
            Log.Error("No hay controlador para la red " + key);
            return;
        }
        Log.Info("aaa11: Lanzando " + l + " " + adapter.red);
        switch (tipo)
        {
            case Tipo.Inter:
                adapter.mostrarInterstitial(i);
                break;
            case Tipo.Banner:
                adapter.mostrarBanner(i);
                break;
            default:
                adapter.mostrarIncentivado(i);
                break;
        }
    }

    /// <summary>Whether the kind has a placement <paramref name="i"/>; logged when it has not.</summary>
    public static bool Existe(Tipo tipo, int i)
    {
        var (indices, k) = tipo switch
        {
            Tipo.Inter => (PubliController.indicesCascadaInter, "inter"),
            Tipo.Banner => (PubliController.indicesCascadaBanner, "banner"),
            _ => (PubliController.indicesCascadaIncentivados, "incentivado"),
        };
        if (i >= 0 && i < indices.Length)
            return true;
        Log.Error("El " + k + " " + i + " que estás intentando cargar no existe.");
        return false;
    }
}
