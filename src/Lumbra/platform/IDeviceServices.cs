namespace Lumbra.Platform;

/// <summary>What the game asks of the device it runs on.</summary>
public interface IDeviceServices
{
    /// <summary>One short vibration; nothing on a device without a motor.</summary>
    void Vibrate();

    /// <summary>Opens a web, mail or store address outside the app; false when nothing could open it.</summary>
    bool OpenUrl(string url);

    /// <summary>The system language as the engine names it: "English", "Spanish", "ChineseSimplified", "Unknown" (<see cref="Services.SystemLanguageNames"/>).</summary>
    string SystemLanguage { get; }

    string ProductName { get; }

    int ProcessorCount { get; }

    int ScreenHeight { get; }
}
