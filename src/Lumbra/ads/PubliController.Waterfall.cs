using Lumbra.Engine.Diagnostics;

namespace Lumbra.Ads;

/// <summary>
/// The working side of the controller: the adapters, one waterfall position per placement, the
/// interstitial pacing clock, banners on scene loads, and the four events of the singleton. A
/// waterfall step is <see cref="AdWaterfall"/>'s; the events are raised through <see cref="AdReports"/>.
/// </summary>
public sealed partial class PubliController
{
    public static ZuControladorRedParent?[]? manejadoresRedes
    {
        get => State.manejadoresRedes;
        set => State.manejadoresRedes = value;
    }
    public static int[] indicesCascadaBanner
    {
        get => State.indicesCascadaBanner;
        set => State.indicesCascadaBanner = value;
    }
    public static int[] indicesCascadaInter
    {
        get => State.indicesCascadaInter;
        set => State.indicesCascadaInter = value;
    }
    public static int[] indicesCascadaIncentivados
    {
        get => State.indicesCascadaIncentivados;
        set => State.indicesCascadaIncentivados = value;
    }
    public static int[] indicesCascadanativos
    {
        get => State.indicesCascadanativos;
        set => State.indicesCascadanativos = value;
    }
    public static int tiempo_ultimo_inter
    {
        get => State.tiempo_ultimo_inter;
        set => State.tiempo_ultimo_inter = value;
    }

    /// <summary>The ad layer's clock: pacing counts its elapsed time, which wall-clock changes do not move; tests step their own.</summary>
    public static TimeProvider reloj
    {
        get => State.reloj;
        set => State.reloj = value;
    }

    /// <summary>The elapsed-time stamp of the last interstitial request that passed pacing; none at start.</summary>
    private static long? marcaUltimoInter
    {
        get => State.marcaUltimoInter;
        set => State.marcaUltimoInter = value;
    }

    public event EventHandler<IncentivadoEventArgs>? OnIncentivadoCargado;
    public event EventHandler<IncentivadoEventArgs>? DarRecompensaIncentivado;
    public event EventHandler<InterstitialEventArgs>? OnInterstitialOpened;
    public event EventHandler<InterstitialEventArgs>? OnInterstitialClosed;

    /// <summary>Binds the adapter of every object in <see cref="controladoresRedes"/> and starts it; then prepares consent.</summary>
    public void inicializarControladoresRedes()
    {
        manejadoresRedes = new ZuControladorRedParent?[controladoresRedes.Count];
        for (var k = 0; k < controladoresRedes.Count; k++)
        {
            try
            {
                var adapter = controladoresRedes[k]?.GetComponent<ZuControladorRedParent>()
                    ?? throw new InvalidOperationException($"el objeto {k} no lleva ningún adaptador");
                manejadoresRedes[k] = adapter;
                adapter.inicializar(this);
            }
            catch (Exception e)
            {
                Log.Error("aaa PubliController-110: Error en Controladores Redes, no se puede cargar el ZuControladorRed. " + e.Message);
            }
        }
        ZuGDPRPopup.inicializarPopup();
    }

    /// <summary>The adapter of a network key (any case); an empty slot is passed over, not the end of the search.</summary>
    public static ZuControladorRedParent? getControladorRed(string red)
    {
        Log.Info("aaa PubliController-142: Obteniendo el controlador para la red: " + red);
        if (manejadoresRedes == null)
        {
            Log.Error("aaa PubliController-153: Error obteniendo el controlador para la red: " + red + ". Los adaptadores aún no están inicializados");
            return null;
        }
        foreach (var adapter in manejadoresRedes)
        {
            if (adapter != null && string.Equals(adapter.red.ToLowerInvariant(), red.ToLowerInvariant(), StringComparison.Ordinal))
                return adapter;
        }
        Log.Error("aaa PubliController-123: No hay ningún manejador de red para " + red);
        return null;
    }

    /// <summary>Seconds since 1970-01-01 UTC, as an int32.</summary>
    public static int Time_now()
    {
        var now = (int)reloj.GetUtcNow().ToUnixTimeSeconds();
        Log.Info("aaa Tiempo desde ultimo inter: " + (now - tiempo_ultimo_inter));
        return now;
    }

    public void mostrarInter(int i) => cargarInter(i);

    /// <summary>An interstitial request that leaves the pacing clock as it was.</summary>
    public void ClickMoreApps(int i)
    {
        var antes = tiempo_ultimo_inter;
        var marcaAntes = marcaUltimoInter;
        cargarInter(i);
        tiempo_ultimo_inter = antes;
        marcaUltimoInter = marcaAntes;
    }

    /// <summary>A paced interstitial request: dropped silently while the gap since the last one is not over.</summary>
    public static void cargarInter(int i)
    {
        Log.Info("aaa11: Cargando Inter " + i);
        if (!AdWaterfall.Existe(AdWaterfall.Tipo.Inter, i))
            return;
        indicesCascadaInter[i] = 0;
        var now = Time_now();
        var ubicacion = ubicacionesInters?[i];
        if (ubicacion is not { ignorarTiempos: true } && publiController is { } pc)
        {
            var elapsed = SegundosDesdeUltimoInter();
            if (pc.tiempos_entre_inters is { } schedule && pc.indice_tiempos_entre_inters < schedule.Length)
            {
                if (elapsed <= schedule[pc.indice_tiempos_entre_inters])
                    return;
                pc.indice_tiempos_entre_inters++;
            }
            else if (elapsed <= pc.tiempoEntreInterstitials)
            {
                return;
            }
        }
        tiempo_ultimo_inter = now;
        marcaUltimoInter = reloj.GetTimestamp();
        cargarSiguienteInter(i);
    }

    /// <summary>Whole seconds since the last request that passed; before the first one, longer than any gap.</summary>
    private static long SegundosDesdeUltimoInter() =>
        marcaUltimoInter is { } marca ? (long)reloj.GetElapsedTime(marca).TotalSeconds : long.MaxValue;

    public void cargarBanner(int i)
    {
        Log.Info("aaa PubliController-290: Cargando Banner " + i);
        if (!AdWaterfall.Existe(AdWaterfall.Tipo.Banner, i))
            return;
        indicesCascadaBanner[i] = 0;
        cargarSiguienteBanner(i);
    }

    public void ocultarBanners()
    {
        foreach (var adapter in manejadoresRedes ?? [])
            adapter?.ocultarBanner();
    }

    public void cargarIncentivado()
    {
        Log.Info("aaa PubliController-82: cargarIncentivado() ");
        foreach (var adapter in manejadoresRedes ?? [])
        {
            try
            {
                if (adapter == null)
                    throw new InvalidOperationException("un hueco sin adaptador");
                adapter.cargarIncentivado();
            }
            catch (Exception e)
            {
                Log.Error("aaa PubliController-91: Error en Controladores Redes, no se puede cargar el Incentivado. " + e.Message);
            }
        }
    }

    public void mostrarIncentivado(int i)
    {
        Log.Info("aaa: Cargando Incentivado " + i);
        if (!AdWaterfall.Existe(AdWaterfall.Tipo.Incentivado, i))
            return;
        indicesCascadaIncentivados[i] = 0;
        cargarSiguienteIncentivado(i);
    }

    public static void cargarSiguienteInter(int i) => AdWaterfall.Paso(AdWaterfall.Tipo.Inter, i);

    public void cargarSiguienteBanner(int i) => AdWaterfall.Paso(AdWaterfall.Tipo.Banner, i);

    public static void cargarSiguienteIncentivado(int i) => AdWaterfall.Paso(AdWaterfall.Tipo.Incentivado, i);

    public void InterstitialOpened(string red)
    {
        Log.Info("aaa PubliController-94: Interstitial Abierto: " + red);
        AdReports.Raise(publiController?.OnInterstitialOpened, new InterstitialEventArgs { Red = red });
    }

    public void InterstitialCerrado(string red)
    {
        Log.Info("aaa PubliController-96: Interstitial Cerrado: " + red);
        AdReports.Raise(publiController?.OnInterstitialClosed, new InterstitialEventArgs { Red = red });
    }

    public void IncentivadoCargado(string red)
    {
        Log.Info("aaa PubliController-98: Incentivado Cargado: " + red);
        AdReports.Raise(publiController?.OnIncentivadoCargado, new IncentivadoEventArgs { Red = red });
    }

    public void RecompensaIncentivado(string red)
    {
        AdReports.Raise(publiController?.DarRecompensaIncentivado, new IncentivadoEventArgs { Red = red });
        Log.Info("aaa PubliController-88: Dar recompensa: " + red);
    }

    /// <summary>On every scene load once the adapters exist: hide banners, then a banner and a paced interstitial as the scene lists say.</summary>
    public void OnSceneLoaded(string scene)
    {
        if (manejadoresRedes == null)
            return;
        ocultarBanners();
        if (escenasConBanners.Contains(scene, StringComparison.Ordinal))
            cargarBanner(0);
        if (!escenasSinInters.Contains(scene, StringComparison.Ordinal))
            cargarInter(0);
    }

    private static void ReiniciarCascadas()
    {
        manejadoresRedes = null;
        indicesCascadaBanner = indicesCascadaInter = indicesCascadaIncentivados = indicesCascadanativos = [];
        tiempo_ultimo_inter = 0;
        marcaUltimoInter = null;
    }
}
