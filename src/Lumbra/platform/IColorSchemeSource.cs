namespace Lumbra.Platform;

/// <summary>
/// Where the system's light or dark preference comes from. The preference may change at any
/// time, from any thread (the desktop answers late, or the user switches); readers poll it.
/// </summary>
public interface IColorSchemeSource
{
    /// <summary>The latest preference known; <see cref="ColorScheme.NoPreference"/> until the system has answered.</summary>
    ColorScheme Preference { get; }
}
