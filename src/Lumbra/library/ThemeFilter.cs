using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;

namespace Lumbra.Library;

/// <summary>
/// Shows only the library cells of one theme: the others are deactivated, so the grid lays out
/// the rest with its usual columns. The chosen theme is kept under <see cref="ThemePref"/>; it
/// filters only while some picture has it, else every cell shows. Cells that reach the grid
/// later (their pictures came in) are filtered on the frame they arrive; only cells already in
/// the grid are ever hidden, so no download is cut short.
/// Of the cells shown, only those on screen or within <see cref="NearScreens"/> screens of it are
/// active; the grid keeps the others' places empty (<see cref="GridLayout.SlotsBefore"/>), so
/// a long library costs a frame what a screenful does.
/// </summary>
public sealed class ThemeFilter : Behaviour
{
    /// <summary>The chosen theme ("" for all pictures).</summary>
    public const string ThemePref = "library_theme";

    /// <summary>The library grid whose cells are filtered.</summary>
    public GridLayout grid = null!;

    /// <summary>The grid's scroll view, brought back to the top when the theme changes.</summary>
    public ScrollRect gridScroll = null!;

    public PictureThemes themes = new();

    /// <summary>How far beyond the view, in view heights, cells stay active (and are made, <see cref="CellsWanted"/>).</summary>
    public const float NearScreens = 1f;

    private int appliedThemesVersion = -1;
    private (int first, int end)? appliedWindow = (-1, -1);
    private int appliedChildren = -1;
    private string appliedTheme = "";
    private List<string> present = [];
    private string? chosen;

    /// <summary>The themes with a chip: "" (all) first, then the themes present in <see cref="PictureThemes.Order"/>.</summary>
    public IReadOnlyList<string> Choices { get; private set; } = [""];

    /// <summary>Rises each time <see cref="Choices"/> changes.</summary>
    public int ChoicesVersion { get; private set; }

    /// <summary>Raised when <see cref="Choices"/> or <see cref="Shown"/> changed.</summary>
    public event Action? Changed;

    /// <summary>The theme the player chose, kept across runs, even while no picture has it.</summary>
    public string Chosen => chosen ??= World.Prefs.GetString(ThemePref, "");

    /// <summary>The theme that filters the grid now: the chosen one while a picture has it, else "".</summary>
    public string Shown => present.Contains(Chosen) ? Chosen : "";

    /// <summary>Chooses a theme ("" for all), filters the grid at once and scrolls it back to the top.</summary>
    public void Choose(string theme)
    {
        chosen = theme;
        World.Prefs.SetString(ThemePref, theme);
        Apply();
        gridScroll.StopMovement();
        gridScroll.ContentPosition = new Vector2(gridScroll.ContentPosition.X, 0f);
    }

    /// <summary>How many shown cells the grid wants made: up to the end of the near part below the view; 0 before the view is laid out.</summary>
    public int CellsWanted => Window()?.end ?? 0;

    /// <summary>The cells of the theme shown in the grid at the last filtering (active or not).</summary>
    public int CellsShown { get; private set; }

    protected override void LateUpdate()
    {
        if (appliedThemesVersion != themes.Version || appliedChildren != grid.Object.Children.Count || appliedTheme != Shown
            || appliedWindow != Window())
            Apply();
    }

    /// <summary>Whether the cell is of the theme shown (active or not: only those near the view are).</summary>
    public bool Shows(LibraryItem item) => Shows(item, Shown);

    private bool Shows(LibraryItem item, string shown)
    {
        var name = item.itemName.Length > 0 ? item.itemName : item.lItem?.itemName ?? "";
        return shown.Length == 0 || themes.ThemeOf(name) == shown;
    }

    /// <summary>
    /// The shown cells, by their place among the shown ones, that are on screen or near it:
    /// [first, end); null while the view has no size yet (all of them then).
    /// </summary>
    private (int first, int end)? Window()
    {
        var row = grid.CellSize.Y + grid.Spacing.Y;
        var view = gridScroll.Viewport.Rect.Height;
        if (row <= 0f || view <= 0f)
            return null;
        var top = MathF.Max(0f, gridScroll.ContentPosition.Y - grid.Padding.Top);
        var near = view * NearScreens;
        var firstRow = (int)MathF.Floor(MathF.Max(0f, top - near) / row);
        var endRow = (int)MathF.Ceiling((top + view + near) / row);
        return (firstRow * grid.Columns, endRow * grid.Columns);
    }

    private void Apply()
    {
        var choices = ChoicesVersion;
        if (appliedThemesVersion != themes.Version)
        {
            appliedThemesVersion = themes.Version;
            present = themes.Present();
            if (!present.SequenceEqual(Choices.Skip(1)))
            {
                Choices = ["", .. present];
                ChoicesVersion++;
            }
        }
        var shown = Shown;
        var wanted = Window();
        var window = wanted ?? (0, int.MaxValue);
        var children = grid.Object.Children;
        var place = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var item = children[i].GetComponent<LibraryItem>();
            if (item == null)
                continue;
            var show = Shows(item, shown);
            var active = show && place >= window.first && place < window.end;
            if (show)
                place++;
            if (children[i].ActiveSelf != active)
                children[i].SetActive(active);
        }
        grid.SlotsBefore = Math.Min(window.first, place);
        grid.SlotsAfter = Math.Max(0, place - window.end);
        appliedChildren = children.Count;
        appliedWindow = wanted;
        CellsShown = place;
        var changed = choices != ChoicesVersion || shown != appliedTheme;
        appliedTheme = shown;
        if (changed)
            Changed?.Invoke();
    }
}
