using Lumbra.Engine.Core;

namespace Lumbra.Ads;

/// <summary>The base of every network adapter: its network key, public name and policy page.</summary>
public abstract class ZuControladorRedParent : Behaviour, ZuControladorRed
{
    public string red = "unknown";
    public string nombrePublico = "unknown";
    public string linkPoliticas = "unknown";

    public abstract void inicializar(PubliController iac);

    public abstract bool isIncentivadoListo(int indice);

    public abstract void mostrarBanner(int indice);

    public abstract void mostrarIncentivado(int indice);

    public abstract void mostrarInterstitial(int indice);

    public abstract void ocultarBanner();

    public abstract void cargarIncentivado();

    public string getRed() => red;
}
