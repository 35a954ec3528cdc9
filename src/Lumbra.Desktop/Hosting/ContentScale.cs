using System.Globalization;

namespace Lumbra.Desktop.Hosting;

/// <summary>
/// How many physical pixels the desktop gives one logical pixel (2 on a typical high-density
/// monitor): the setting <c>Display:Scale</c> when it holds a number from 0.5 to 8, else what
/// the window system reports (GLFW's content scale, from Xft.dpi on X11), never below 1.
/// The window and the interface are laid out in physical pixels; the scale sets the screen's
/// dots per inch (drag thresholds follow it) and the window's size when the monitor's is unknown.
/// </summary>
public static class ContentScale
{
    public const string SettingKey = "Display:Scale";

    public static float Resolve(string setting, float reported)
    {
        if (float.TryParse(setting, NumberStyles.Float, CultureInfo.InvariantCulture, out var chosen) && chosen is >= 0.5f and <= 8f)
            return chosen;
        return float.IsFinite(reported) ? Math.Max(1f, reported) : 1f;
    }
}
