namespace Lumbra.Ads;

/// <summary>One in-house campaign: the advertised app and its creatives, sorted by kind.</summary>
public sealed class ZuCampanya
{
    /// <summary>Draws the creative of a kind; tests may hand in a seeded one.</summary>
    public static Random azar = Random.Shared;

    public readonly string id;
    public readonly int id_app;
    public readonly ZuRecurso[] recursos;
    public readonly List<ZuRecurso> banners = [];
    public readonly List<ZuRecurso> inters = [];
    public readonly List<ZuRecurso> nativos = [];
    public readonly List<ZuRecurso> incentivados = [];

    /// <summary>Stores the campaign and sorts each resource into the list of its kind; other kinds stay only in <see cref="recursos"/>.</summary>
    public ZuCampanya(string id, int id_app, ZuRecurso[] recursos)
    {
        ArgumentNullException.ThrowIfNull(recursos);
        if (recursos.Length == 0)
            throw new ArgumentException("a campaign needs at least one resource", nameof(recursos));
        this.id = id;
        this.id_app = id_app;
        this.recursos = recursos;
        foreach (var r in recursos)
        {
            var lista = r.tipo switch
            {
                ZuRecurso.TipoBanner => banners,
                ZuRecurso.TipoInterstitial => inters,
                ZuRecurso.TipoNativo => nativos,
                ZuRecurso.TipoIncentivado => incentivados,
                _ => null,
            };
            lista?.Add(r);
        }
    }

    public ZuRecurso? getBanner() => Elegir(banners);

    public ZuRecurso? getInter() => Elegir(inters);

    public ZuRecurso? getNativo() => Elegir(nativos);

    public ZuRecurso? getIncentivado() => Elegir(incentivados);

    /// <summary>Any resource of the list with equal chance, the last one included; none for an empty list.</summary>
    private static ZuRecurso? Elegir(List<ZuRecurso> lista) => lista.Count == 0 ? null : lista[azar.Next(lista.Count)];
}
