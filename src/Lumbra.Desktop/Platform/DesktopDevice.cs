/*
 * Answers the engine's device questions from .NET and the current World, and passes addresses to
 * DesktopUrlOpener, whose checks decide what opens.
 */
using System.Globalization;
using Lumbra.Engine.Core;
using Lumbra.Platform;

namespace Lumbra.Desktop.Platform;

/// <summary>The desktop's device services: no vibration motor, addresses opened in the user's programs.</summary>
public sealed class DesktopDevice : IDeviceServices
{
    private readonly DesktopUrlOpener opener;

    public DesktopDevice(DesktopUrlOpener opener) => this.opener = opener;

    public void Vibrate()
    {
    }

    public bool OpenUrl(string url) => opener.Open(url);

    /// <summary>
    /// Keeps the first word of the culture's English name: "Portuguese (Brazil)" gives
    /// "Portuguese".
    /// </summary>
    public string SystemLanguage => CultureInfo.CurrentUICulture.EnglishName.Split(' ')[0];

    public string ProductName => "Lumbra";

    public int ProcessorCount => Environment.ProcessorCount;

    /// <summary>
    /// Zero while no World exists.
    /// </summary>
    public int ScreenHeight => World.CurrentOrNull?.Screen.Height ?? 0;
}
