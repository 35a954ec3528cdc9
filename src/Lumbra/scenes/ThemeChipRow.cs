using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// The library's theme chips: a row of rounded buttons, "All" first and then a chip per theme
/// the catalogue has, the shown one filled with the accent colour. A touch on a chip filters
/// the grid through its <see cref="ThemeFilter"/>. The row scrolls sideways (drag, wheel) when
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

    /// <summary>The scroll view's content that holds the chips.</summary>
    public RectTransform content = null!;

    public ThemeColor chipColor = ThemeColor.Surface;
    public ThemeColor textColor = ThemeColor.HomeInk;
    public ThemeColor shownColor = ThemeColor.Accent;
    public Color shownTextColor = Color.White;

    private readonly List<(string Theme, Image Back, Label Name)> chips = [];
    private int builtVersion = -1;
    private ThemePalette palette = null!;

    /// <summary>The chip of <paramref name="theme"/> ("" for all), if it shows.</summary>
    public Button? ChipOf(string theme) => chips.FirstOrDefault(c => c.Theme == theme).Back?.GetComponent<Button>();

    /// <summary>The name on a theme's chip: "All", "Animals", ...</summary>
    public static string TitleOf(string theme) => theme.Length == 0 ? "All" : char.ToUpperInvariant(theme[0]) + theme[1..];

    /// <summary>Builds the row on <paramref name="page"/>, <paramref name="top"/> units below its top edge, filtering <paramref name="grid"/>.</summary>
    public static ThemeChipRow Build(SceneObject page, float top, GridLayout grid, ScrollRect gridScroll)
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
    }

    protected override void OnDestroy() => filter.Changed -= Refresh;

    private void Refresh()
    {
        if (builtVersion != filter.ChoicesVersion)
            Rebuild();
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
        foreach (var (_, back, _) in chips)
        {
            // Out of the picture at once; gone at the end of the frame.
            back.Object.SetActive(false);
            back.Object.Destroy();
        }
        chips.Clear();
        var x = Margin;
        foreach (var theme in filter.Choices)
        {
            var back = UiFactory.Image(content.Object, TitleOf(theme) + " Chip", palette[chipColor], ChipHeight / 2f, raycastTarget: true);
            var name = UiFactory.Label(back.Object, "Name", TitleOf(theme), FontSize, palette[textColor]);
            name.RectTransform.Stretch();
            var width = MathF.Max(ChipHeight, name.PreferredWidth + 2f * ChipPadding);
            back.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, ChipHeight));
            var chosen = theme;
            back.Object.AddComponent<Button>(b => b.TargetGraphic = back).OnClick.AddListener(() =>
            {
                Sound.instance?.PlayButton(Sound.Button.Default);
                filter.Choose(chosen);
            });
            chips.Add((theme, back, name));
            x += width + ChipGap;
        }
        content.SizeDelta = new Vector2(x - ChipGap + Margin, 0f);
    }
}
