namespace Lumbra.Ui;

/// <summary>The player's theme choice in Settings, stored as this number under <see cref="Theme.ModeKey"/>.</summary>
public enum ThemeMode
{
    /// <summary>Follow the desktop's colour-scheme preference (light when it states none).</summary>
    System = 0,
    Light = 1,
    Dark = 2,
}
