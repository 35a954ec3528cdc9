using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// The library's theme chips: a row of rounded buttons, "Today" (which folds the Today card away
/// and brings it back, warm while it shows), "All", then a chip per theme the catalogue has with
/// the number of pictures it holds ("Animals 9"), the shown one filled with the accent colour. A
/// touch on a theme chip filters the grid through its <see cref="ThemeFilter"/>. The row scrolls sideways (drag, wheel) when
/// the chips do not fit, is rebuilt whenever the themes on offer change, and takes its colours
/// from the light or dark palette.
/// </summary>
public sealed class ThemeChipRow : Behaviour
{
    public const float Height = 104f;
    public const float ChipHeight = 72f;
    public const float ChipGap = 16f;
    public const float FontSize = 34f;

    /// <summary>Room on each side of a chip's name.</summary>
    public const float ChipPadding = 32f;

    /// <summary>Room before the first and after the last chip, in line with the page's title.</summary>
    public const float Margin = 24f;

    public ThemeFilter filter = null!;

    /// <summary>The card the Today chip folds and unfolds; no Today chip without one.</summary>
    public TodayCard? today;

    public const string TodayChipName = "Today";

    /// <summary>The scroll view's content that holds the chips.</summary>
    public RectTransform content = null!;

    public ThemeColor chipColor = ThemeColor.Surface;
    public ThemeColor textColor = ThemeColor.HomeInk;
    public ThemeColor shownColor = ThemeColor.Accent;
    public Color shownTextColor = Color.White;

    private readonly List<(string Theme, Image Back, Label Name)> chips = [];
    private (Image Back, Label Name)? todayChip;
    private int builtVersion = -1;
    private int countedThemesVersion = -1;
    private ThemePalette palette = null!;

    /// <summary>The chip of <paramref name="theme"/> ("" for all), if it shows.</summary>
    public Button? ChipOf(string theme) => chips.FirstOrDefault(c => c.Theme == theme).Back?.GetComponent<Button>();

    /// <summary>The Today chip, if the row has one.</summary>
    public Button? TodayChip => todayChip?.Back.GetComponent<Button>();

    /// <summary>The name on a theme's chip: "All", "Animals", ...</summary>
    public static string TitleOf(string theme) => theme.Length == 0 ? "All" : char.ToUpperInvariant(theme[0]) + theme[1..];

    /// <summary>The words on a chip: "All", or a theme's name and how many pictures it holds ("Animals 9").</summary>
    public static string ChipText(string theme, int count) => theme.Length == 0 ? TitleOf(theme) : $"{TitleOf(theme)} {count}";

    /// <summary>Builds the row on <paramref name="page"/>, <paramref name="top"/> units below its top edge, filtering <paramref name="grid"/>.</summary>
    public static ThemeChipRow Build(SceneObject page, float top, GridLayout grid, ScrollRect gridScroll, TodayCard? today = null)
    {
        // A see-through background takes the touches between the chips, so a drag there scrolls too.
        var strip = UiFactory.Image(page, "Theme Chips", Color.Clear, raycastTarget: true);
        strip.RectTransform.AnchorMin = new Vector2(0f, 1f);
        strip.RectTransform.AnchorMax = Vector2.One;
        strip.RectTransform.Pivot = new Vector2(0.5f, 1f);
        strip.RectTransform.AnchoredPosition = new Vector2(0f, -top);
        strip.RectTransform.SizeDelta = new Vector2(0f, Height);
        var scroll = strip.Object.AddComponent<ScrollRect>(s => s.Vertical = false);
        // The row spans the canvas's width and its chips its height, so the window's own edges
        // clip them; without a clip of their own they share the header's draw batches.
        strip.RectTransform.ClipChildren = false;
        var content = UiFactory.Rect(strip.Object, "Chips");
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        scroll.Content = content;
        var filter = strip.Object.AddComponent<ThemeFilter>(f =>
        {
            f.grid = grid;
            f.gridScroll = gridScroll;
        });
        var row = strip.Object.AddComponent<ThemeChipRow>(r =>
        {
            r.filter = filter;
            r.content = content;
            r.today = today;
        });
        return row;
    }

    protected override void OnCreate()
    {
        filter.Changed += Refresh;
        // Builds the chips in the palette now, and recolours them on each change.
        Themed.On(Object, p =>
        {
            palette = p;
            Refresh();
        });
        if (today != null)
            today.ShownChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        filter.Changed -= Refresh;
        if (today != null)
            today.ShownChanged -= Refresh;
    }

    // The counts change with a catalogue that brings no new theme, which raises no change of the filter.
    protected override void LateUpdate()
    {
        if (countedThemesVersion != filter.themes.Version)
            Refresh();
    }

    private void Refresh()
    {
        if (builtVersion != filter.ChoicesVersion || countedThemesVersion != filter.themes.Version)
            Rebuild();
        if (todayChip is var (todayBack, todayName))
        {
            var folded = !today!.Shown;
            todayBack.Color = folded ? palette[chipColor] : TodayCard.TodayColor;
            todayName.Color = folded ? palette[textColor] : shownTextColor;
        }
        var shown = filter.Shown;
        foreach (var (theme, back, name) in chips)
        {
            back.Color = palette[theme == shown ? shownColor : chipColor];
            name.Color = theme == shown ? shownTextColor : palette[textColor];
        }
    }

    private void Rebuild()
    {
        builtVersion = filter.ChoicesVersion;
        countedThemesVersion = filter.themes.Version;
        foreach (var (_, back, _) in chips)
            Drop(back);
        chips.Clear();
        if (todayChip is var (oldToday, _))
            Drop(oldToday);
        todayChip = null;
        var x = Margin;
        if (today != null)
        {
            todayChip = Chip(TodayChipName, ref x, () => today.Show(!today.Shown));
        }
        foreach (var theme in filter.Choices)
        {
            var chosen = theme;
            var (back, name) = Chip(ChipText(theme, filter.themes.CountOf(theme)), ref x, () => filter.Choose(chosen));
            chips.Add((theme, back, name));
        }
        content.SizeDelta = new Vector2(x - ChipGap + Margin, 0f);
    }

    /// <summary>A chip with <paramref name="text"/> at <paramref name="x"/> (moved past it) that runs <paramref name="onClick"/>.</summary>
    private (Image Back, Label Name) Chip(string text, ref float x, Action onClick)
    {
        var back = UiFactory.Image(content.Object, text + " Chip", palette[chipColor], ChipHeight / 2f, raycastTarget: true);
        var name = UiFactory.Label(back.Object, "Name", text, FontSize, palette[textColor]);
        name.RectTransform.Stretch();
        var width = MathF.Max(ChipHeight, name.PreferredWidth + 2f * ChipPadding);
        back.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, ChipHeight));
        back.Object.AddComponent<Button>(b => b.TargetGraphic = back).OnClick.AddListener(() =>
        {
            Sound.instance?.PlayButton(Sound.Button.Default);
            onClick();
        });
        x += width + ChipGap;
        return (back, name);
    }

    // Out of the picture at once; gone at the end of the frame.
    private static void Drop(Image chip)
    {
        chip.Object.SetActive(false);
        chip.Object.Destroy();
    }
}
