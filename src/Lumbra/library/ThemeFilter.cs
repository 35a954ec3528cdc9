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

    private int appliedThemesVersion = -1;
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

    protected override void LateUpdate()
    {
        if (appliedThemesVersion != themes.Version || appliedChildren != grid.Object.Children.Count || appliedTheme != Shown)
            Apply();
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
        var children = grid.Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var item = children[i].GetComponent<LibraryItem>();
            if (item == null)
                continue;
            var name = item.itemName.Length > 0 ? item.itemName : item.lItem?.itemName ?? "";
            var show = shown.Length == 0 || themes.ThemeOf(name) == shown;
            if (children[i].ActiveSelf != show)
                children[i].SetActive(show);
        }
        appliedChildren = children.Count;
        var changed = choices != ChoicesVersion || shown != appliedTheme;
        appliedTheme = shown;
        if (changed)
            Changed?.Invoke();
    }
}
