using Lumbra.Engine.Diagnostics;
using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>
/// Device services for a machine with nothing to drive: no vibration motor and no way to open
/// addresses; it logs what it was asked. Used headless until a host provides its own.
/// </summary>
public sealed class NoDevice : IDeviceServices
{
    public int Vibrations { get; private set; }

    public List<string> OpenedUrls { get; } = new();

    /// <summary>What <see cref="OpenUrl"/> answers: whether an opener is taken to have started.</summary>
    public bool CanOpen { get; set; } = true;

    public void Vibrate() => Vibrations++;

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        Log.Info($"Asked to open {url}");
        return CanOpen;
    }

    public string SystemLanguage => SystemLanguageNames.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);

    public string ProductName { get; set; } = "Lumbra";

    public int ProcessorCount => Environment.ProcessorCount;

    public int ScreenHeight => Engine.Core.World.CurrentOrNull?.Screen.Height ?? 1920;
}
