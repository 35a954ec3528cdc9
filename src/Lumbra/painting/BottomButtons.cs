using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Framework;

namespace Lumbra.Painting;

/// <summary>
/// The number palette under the board: pages of at most two rows of colour buttons, flipped
/// by swiping. Touching a button selects its number; a selection frame sits on it.
/// </summary>
public sealed class BottomButtons : Behaviour
{
    /// <summary>The widest a button may be, in canvas units.</summary>
    public const float maxButtonWidth = 160f;

    public ScrollRect scrollRect = null!;
    public Template gridPrefab = null!;
    public Template numberButtonPrefab = null!;
    public RectTransform selectionTr = null!;
    public Color selectionBlackColor = new(0.1f, 0.1f, 0.12f, 1f);
    public Color selectionWhiteColor = Color.White;
    public List<int> completeNumers = new();
    public int selectedNumber = -1;
    public List<Color> colors = new();
    public List<NumberButton> numButtons = new();

    /// <summary>Unpainted squares per number when the palette is built (the board's own counts); set by the board.</summary>
    public IReadOnlyDictionary<int, int> remainingCounts = new Dictionary<int, int>();

    /// <summary>Button slots on each page (rows times columns) of the last build.</summary>
    public int buttonsPerPage;

    protected override void OnEnable() => selectionTr.Object.SetActive(false);

    public void LoadButtons(List<Color> newColors, BottomInfo info)
    {
        colors = newColors;
        numButtons = new List<NumberButton>();

        var height = info.cellSize * info.row;
        var scrollTr = scrollRect.RectTransform;
        scrollTr.Size = new Vector2(info.width, height);
        selectionTr.Size = new Vector2(info.cellSize, info.cellSize);
        var content = scrollRect.Content!;
        content.Size = new Vector2(info.width * info.numGrids, height);

        var snap = scrollRect.Object.GetComponent<SnapScrollRect>()!;
        snap.InitPoints(info.numGrids);
        snap.SetPage(0);

        var perPage = info.row * info.column;
        buttonsPerPage = perPage;
        for (var i = 0; i < info.numGrids; i++)
        {
            var page = gridPrefab.Instantiate(content.Object);
            page.LocalScale = Vector3.One;
            var pageTr = page.GetComponent<RectTransform>()!;
            pageTr.AnchoredPosition = new Vector2(info.width * i, pageTr.AnchoredPosition.Y);
            pageTr.Size = new Vector2(info.width, height);
            var grid = page.GetComponent<GridLayout>()!;
            grid.CellSize = new Vector2(info.cellSize, info.cellSize);
            grid.Columns = info.column;

            for (var slot = 0; slot < perPage; slot++)
            {
                var u = i * perPage + slot;
                if (u >= colors.Count)
                    break;
                var o = numberButtonPrefab.Instantiate(page);
                o.LocalScale = Vector3.One;
                var button = o.GetComponent<NumberButton>()!;
                button.SetColor(colors[u]);
                button.number = u + 1;
                button.bottomButtons = this;
                button.isComplete = completeNumers.Contains(u + 1);
                button.remaining = remainingCounts.GetValueOrDefault(u + 1);
                numButtons.Add(button);
            }
        }

        // A finished picture has no number to select: the frame left from the last picture goes.
        if (selectedNumber != -1)
            SetSelectionPosition(selectedNumber - 1);
        selectionTr.Object.SetActive(selectedNumber != -1);
    }

    public void SetSelectionPosition(int buttonIndex)
    {
        var button = numButtons[buttonIndex];
        selectionTr.Object.SetParent(button.Object, keepWorldPosition: false);
        selectionTr.AnchorMin = selectionTr.AnchorMax = selectionTr.Pivot = new Vector2(0.5f, 0.5f);
        selectionTr.AnchoredPosition = Vector2.Zero;
        selectionTr.Object.SetAsLastSibling();
        var frame = selectionTr.Object.GetComponent<Image>();
        if (frame != null)
            frame.Color = IsLight(button.color) ? selectionBlackColor : selectionWhiteColor;
        GameState.selectedNumber = buttonIndex + 1;
        GameState.selectedColor = colors[buttonIndex];
    }

    /// <summary>Number <paramref name="number"/> has <paramref name="count"/> unpainted squares left.</summary>
    public void ShowRemaining(int number, int count)
    {
        if (number >= 1 && number <= numButtons.Count)
            numButtons[number - 1].ShowRemaining(count);
    }

    /// <summary>The button in slot <paramref name="slot"/> (0-based) of page <paramref name="page"/>, or null for an empty or missing slot.</summary>
    public NumberButton? ButtonAt(int page, int slot)
    {
        if (page < 0 || slot < 0 || slot >= buttonsPerPage)
            return null;
        var index = page * buttonsPerPage + slot;
        return index < numButtons.Count ? numButtons[index] : null;
    }

    public void ResetVariables()
    {
        selectionTr.Object.SetParent(Object, keepWorldPosition: false);
        var content = scrollRect.Content!;
        foreach (var page in content.Object.Children.ToArray())
            page.Destroy();
    }

    /// <summary>Grey level 0.299 r + 0.587 g + 0.114 b; light from 0.5 up.</summary>
    public static bool IsLight(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b >= 0.5f;
}
