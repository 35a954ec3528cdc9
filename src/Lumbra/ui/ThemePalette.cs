using Lumbra.Engine.Images;

namespace Lumbra.Ui;

/// <summary>
/// One theme's colours by name. The light palette holds exactly the colours the screens were
/// drawn with before there was a dark one. On the board only the background and the frames
/// between squares go dark: the grey squares and their numbers keep the light theme's colours,
/// so the numbers read as well as ever and the greys stand out from the darker frame.
/// </summary>
public sealed class ThemePalette
{
    /// <summary>Selected tabs, main buttons, fills and the painting screen's marks: the same blue in both themes.</summary>
    public static readonly Color Accent = new(0.36f, 0.55f, 0.93f, 1f);

    private readonly Color[] colors;

    private ThemePalette(string name, bool isDark, IReadOnlyDictionary<ThemeColor, Color> named)
    {
        Name = name;
        IsDark = isDark;
        colors = new Color[Enum.GetValues<ThemeColor>().Length];
        foreach (var key in Enum.GetValues<ThemeColor>())
            colors[(int)key] = named.TryGetValue(key, out var c) ? c : throw new ArgumentException($"The {name} theme has no {key} colour");
    }

    public static readonly ThemePalette Light = new("light", false, new Dictionary<ThemeColor, Color>
    {
        [ThemeColor.Paper] = new(0.965f, 0.945f, 0.915f, 1f),
        [ThemeColor.HomeInk] = new(0.22f, 0.24f, 0.34f, 1f),
        [ThemeColor.Accent] = Accent,
        [ThemeColor.Surface] = Color.White,
        [ThemeColor.Well] = new(0.955f, 0.95f, 0.94f, 1f),
        [ThemeColor.Rule] = new(0f, 0f, 0f, 0.08f),
        [ThemeColor.NoticeDisc] = new(1f, 1f, 1f, 0.9f),
        [ThemeColor.Board] = new(0.93f, 0.92f, 0.90f, 1f),
        [ThemeColor.BoardGrid] = new(0.72f, 0.73f, 0.76f, 1f),
        [ThemeColor.Ink] = new(0.20f, 0.20f, 0.24f, 1f),
        [ThemeColor.Control] = new(0.94f, 0.94f, 0.96f, 1f),
        [ThemeColor.Track] = new(0.88f, 0.89f, 0.92f, 1f),
        [ThemeColor.Muted] = new(0.42f, 0.43f, 0.48f, 1f),
        [ThemeColor.QuietButton] = new(0.90f, 0.91f, 0.94f, 1f),
        [ThemeColor.Soft] = new(0.93f, 0.94f, 0.97f, 1f),
        [ThemeColor.SwitchOff] = new(0.78f, 0.79f, 0.83f, 1f),
        [ThemeColor.ToastBack] = new(0.16f, 0.16f, 0.20f, 0.92f),
    });

    public static readonly ThemePalette Dark = new("dark", true, new Dictionary<ThemeColor, Color>
    {
        [ThemeColor.Paper] = new(0.075f, 0.08f, 0.105f, 1f),
        [ThemeColor.HomeInk] = new(0.90f, 0.91f, 0.95f, 1f),
        [ThemeColor.Accent] = Accent,
        [ThemeColor.Surface] = new(0.145f, 0.155f, 0.195f, 1f),
        [ThemeColor.Well] = new(0.205f, 0.215f, 0.265f, 1f),
        [ThemeColor.Rule] = new(1f, 1f, 1f, 0.07f),
        [ThemeColor.NoticeDisc] = new(0.17f, 0.18f, 0.225f, 1f),
        [ThemeColor.Board] = new(0.10f, 0.105f, 0.13f, 1f),
        [ThemeColor.BoardGrid] = new(0.19f, 0.20f, 0.24f, 1f),
        [ThemeColor.Ink] = new(0.92f, 0.92f, 0.95f, 1f),
        [ThemeColor.Control] = new(0.23f, 0.24f, 0.29f, 1f),
        [ThemeColor.Track] = new(0.27f, 0.28f, 0.34f, 1f),
        [ThemeColor.Muted] = new(0.68f, 0.69f, 0.75f, 1f),
        [ThemeColor.QuietButton] = new(0.24f, 0.25f, 0.30f, 1f),
        [ThemeColor.Soft] = new(0.23f, 0.24f, 0.30f, 1f),
        [ThemeColor.SwitchOff] = new(0.36f, 0.37f, 0.43f, 1f),
        [ThemeColor.ToastBack] = new(0.30f, 0.31f, 0.37f, 0.95f),
    });

    /// <summary>"light" or "dark", for the log.</summary>
    public string Name { get; }

    public bool IsDark { get; }

    public Color this[ThemeColor name] => colors[(int)name];
}
