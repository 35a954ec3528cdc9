namespace Lumbra.Ads;

/// <summary>One creative of an in-house campaign, as the campaign server lists it.</summary>
public sealed class ZuRecurso
{
    public const string TipoBanner = "Banner";
    public const string TipoInterstitial = "Interstitial";
    public const string TipoNativo = "Nativo";
    public const string TipoIncentivado = "Incentivado";

    public string id = "";

    /// <summary>The ad page: an absolute address, or the name of a page packaged with the app.</summary>
    public string url = "";

    /// <summary>"Banner", "Interstitial", "Nativo" or "Incentivado", compared exactly.</summary>
    public string tipo = "";

    /// <summary>Kept as the server sends it; nothing reads it.</summary>
    public string plataforma = "";

    public ZuRecurso()
    {
    }

    public ZuRecurso(string id, string url, string tipo, string plataforma)
    {
        this.id = id;
        this.url = url;
        this.tipo = tipo;
        this.plataforma = plataforma;
    }
}
