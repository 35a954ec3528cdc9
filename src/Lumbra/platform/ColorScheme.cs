namespace Lumbra.Platform;

/// <summary>The desktop's colour-scheme preference, numbered as the desktop portal numbers it.</summary>
public enum ColorScheme
{
    NoPreference = 0,
    PreferDark = 1,
    PreferLight = 2,
}
