using System.Runtime.CompilerServices;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Platform;
using Lumbra.Services;

namespace Lumbra.Ui;

/// <summary>
/// The theme of one world: the player's choice (System, Light or Dark, kept in the preferences)
/// and the system's colour-scheme preference pick the palette, and every change of palette is
/// announced at once, so the screens recolour themselves without being rebuilt. A watcher that
/// lives across scene loads polls the system's preference each frame.
/// </summary>
public sealed class Theme
{
    /// <summary>The preference key of the player's choice: 0 System, 1 Light, 2 Dark.</summary>
    public const string ModeKey = "night_mode";

    private static readonly ConditionalWeakTable<World, Theme> Themes = new();
    private readonly World world;

    private Theme(World world)
    {
        this.world = world;
        var stored = world.Prefs.GetInt(ModeKey, (int)ThemeMode.System);
        Mode = Enum.IsDefined((ThemeMode)stored) ? (ThemeMode)stored : ThemeMode.System;
        System = world.Services.ColorScheme.Preference;
        Palette = Resolve(Mode, System);
        var watcher = world.CreateObject("Theme Watcher");
        watcher.KeepAlive();
        watcher.AddComponent<ThemeWatcher>(w => w.theme = this);
    }

    /// <summary>Raised on the main thread with the new palette whenever the palette changes.</summary>
    public event Action<ThemePalette>? Changed;

    public ThemeMode Mode { get; private set; }

    /// <summary>The system's preference as last seen.</summary>
    public ColorScheme System { get; private set; }

    public ThemePalette Palette { get; private set; }

    public static Theme Of(World world) => Themes.GetValue(world, static w => new Theme(w));

    /// <summary>The player's choice wins; System follows the desktop, light when it states no preference.</summary>
    public static ThemePalette Resolve(ThemeMode mode, ColorScheme system) => mode switch
    {
        ThemeMode.Light => ThemePalette.Light,
        ThemeMode.Dark => ThemePalette.Dark,
        _ => system == ColorScheme.PreferDark ? ThemePalette.Dark : ThemePalette.Light,
    };

    /// <summary>Stores the player's choice and applies it.</summary>
    public void SetMode(ThemeMode mode)
    {
        world.Prefs.SetInt(ModeKey, (int)mode);
        if (mode == Mode)
            return;
        Mode = mode;
        Log.Info($"Theme: the player chose {mode}");
        Apply();
    }

    internal void SetSystem(ColorScheme system)
    {
        if (system == System)
            return;
        System = system;
        Log.Info($"Theme: the desktop's colour-scheme preference is now {system}");
        Apply();
    }

    private void Apply()
    {
        var palette = Resolve(Mode, System);
        if (palette == Palette)
            return;
        Palette = palette;
        Log.Info($"Theme: {palette.Name}");
        Changed?.Invoke(palette);
    }
}
