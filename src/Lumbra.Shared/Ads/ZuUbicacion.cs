using System.Globalization;

namespace Lumbra.Ads;

/// <summary>One ad placement: its id, kind, size, waterfall order and whether pacing applies to it.</summary>
public sealed class ZuUbicacion
{
    public string id;
    public string tipo;
    public int width;
    public int heigth;
    public string[]? orden;
    public string descripcion;
    public bool ignorarTiempos;

    public ZuUbicacion(string id, string tipo, int width, int heigth, string[]? orden, string descripcion, bool ignorarTiempos)
    {
        this.id = id;
        this.tipo = tipo;
        this.width = width;
        this.heigth = heigth;
        this.orden = orden;
        this.descripcion = descripcion;
        this.ignorarTiempos = ignorarTiempos;
    }

    /// <summary>The 0-based index within its kind: the id's last "-"-separated piece minus one, or -1 when that is no number.</summary>
    public int getIndiceUbicacion()
    {
        if (string.IsNullOrEmpty(id))
            return -1;
        var last = id[(id.LastIndexOf('-') + 1)..];
        return int.TryParse(last, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n > int.MinValue ? n - 1 : -1;
    }
}
