namespace Lumbra.Ads;

/// <summary>
/// What the waterfall asks of one ad network. A show operation for placement i either shows an
/// ad or, when it cannot, calls the controller's step of the same kind with the same i exactly once.
/// </summary>
public interface ZuControladorRed
{
    void inicializar(PubliController iac);

    void mostrarBanner(int indice);

    void ocultarBanner();

    void mostrarInterstitial(int indice);

    void cargarIncentivado();

    bool isIncentivadoListo(int indice);

    void mostrarIncentivado(int indice);
}
