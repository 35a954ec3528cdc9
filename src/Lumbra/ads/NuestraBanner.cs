
using Lumbra.Ui;

namespace Lumbra.Ads;

/// <summary>
/// The in-house network's banner: a page in a strip at the bottom (or the top) of the window,
/// whose share of the window the view keeps through resizes, reported to the world's
/// <see cref="BannerSpace"/> so the screens make room for it.
/// </summary>
internal sealed class NuestraBanner(ZuNuestraController nuestra)
{
    private bool arriba;
    private float parte;

    public void Mostrar(int indice)
    {
        nuestra.ultimo_banner_cargado = indice;
        var u = NuestraAddresses.Ubicacion(PubliController.ubicacionesBanners, indice);
        var defecto = nuestra.Direcciones.BannerDefecto(u);
        var direccion = nuestra.Direcciones.AnuncioODefecto(c => c.getBanner(), u, defecto);
        // The last banner goes for good: a page left behind would go on loading and hold its memory.
        nuestra.webViewBanner?.Destroy();
        nuestra.panelBanner?.SetActive(true);
        var vista = nuestra.webViewBanner = nuestra.Paginas.CrearVista(nuestra.panelBanner);
        var h = nuestra.World.Screen.Height;
        var m = (int)(h * 0.93f);
        arriba = PubliController.publiController?.bannersArriba ?? false;
        if (arriba)
            vista.SetMargins(0, 0, 0, m);
        else
            vista.SetMargins(0, m, 0, 0);
        // The strip's share of the window, kept by the view through resizes.
        parte = (h - m) / MathF.Max(1f, h);
        nuestra.Paginas.Cargar(vista, direccion, defecto);
        vista.Visibility = true;
        AvisarFranja();
    }

    public void Ocultar()
    {
        if (nuestra.webViewBanner != null)
            nuestra.webViewBanner.Visibility = false;
        nuestra.panelBanner?.SetActive(false);
        AvisarFranja();
    }

    /// <summary>
    /// Tells the world's <see cref="BannerSpace"/> the strip the banner page takes while it shows,
    /// in canvas units like every other banner, so the screens make room for it; none otherwise.
    /// </summary>
    public void AvisarFranja()
    {
        var vista = nuestra.webViewBanner;
        var franja = 0f;
        if (vista != null && vista.Visibility && (nuestra.panelBanner?.ActiveInHierarchy ?? true) && nuestra.IsLive)
        {
            var escala = vista.Object.GetComponentInChildren<Engine.Ui.Canvas>(includeInactive: true)?.ScaleFactor ?? 1f;
            franja = parte * nuestra.World.Screen.Height / escala;
        }
        BannerSpace.Of(nuestra.World).Set(nuestra, arriba ? 0f : franja, arriba ? franja : 0f);
    }
}
