using System.Globalization;

namespace Lumbra.Painting;

/// <summary>Decimal texts of tile numbers, made once so that loading a board allocates none.</summary>
internal static class NumberLabels
{
    private static readonly string[] Cache = Enumerable.Range(0, 256).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Get(int n) => n >= 0 && n < Cache.Length ? Cache[n] : n.ToString(CultureInfo.InvariantCulture);
}
