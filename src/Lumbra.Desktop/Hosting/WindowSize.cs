/*
 * Holds a width and height pair and converts it to and from text, with TryParse enforcing the
 * limits.
 */
using System.Globalization;

namespace Lumbra.Desktop.Hosting;

/// <summary>A window size in pixels, written on the command line as <c>WIDTHxHEIGHT</c>.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int Min = 64;
    public const int Max = 16384;

    public static bool TryParse(string? text, out WindowSize size)
    {
        size = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        // Lowercasing accepts "1280X720" too. NumberStyles.None refuses signs and inner spaces, so
        // "800 x600" fails, as does "1x2x3" with its three parts; a failure leaves size at 0x0.
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) ||
            w is < Min or > Max || h is < Min or > Max)
            return false;
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
