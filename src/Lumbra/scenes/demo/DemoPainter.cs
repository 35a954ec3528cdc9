using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;

namespace Lumbra.Scenes.Demo;

/// <summary>
/// Paints the demo picture a few hundred cells a second, in a ragged diagonal sweep from the top right: a
/// painted cell loses its cover, highlight, error mark and label. The unpainted cells of one
/// number at a time are highlighted, and the frame takes its colour; a sprinkling of wrong
/// cells is marked until painted.
/// Numbers are shown only when cells are big enough on screen to read them.
/// </summary>
internal sealed class DemoPainter : Behaviour
{
    private const float CellsPerSecond = 600f;
    private const float PaintedAtStart = 0.45f;
    private const float SecondsPerNumber = 4f;
    private const float NumbersFromPixels = 14f;
    private static readonly Color HighlightColor = new(0.2f, 0.25f, 0.45f, 0.35f);
    private static readonly Color ErrorColor = new(0.9f, 0.15f, 0.2f, 0.75f);

    private DemoPicture picture = null!;
    private Mesh cover = null!, highlight = null!, errors = null!, frame = null!;
    private WorldText[] labels = null!;
    private SceneObject numbers = null!;
    private int[] order = null!;
    private int painted;
    private float budget;
    private int currentNumber = -1;

    public static Color CoverColor(Color c)
    {
        var grey = 0.8f + 0.16f * (0.3f * c.r + 0.59f * c.g + 0.11f * c.b);
        return new Color(grey, grey, grey);
    }

    public void Setup(DemoPicture picture, Mesh cover, Mesh highlight, Mesh errors, Mesh frame, WorldText[] labels, SceneObject numbers)
    {
        this.frame = frame;
        this.picture = picture;
        this.cover = cover;
        this.highlight = highlight;
        this.errors = errors;
        this.labels = labels;
        this.numbers = numbers;
        var random = new Random(7);
        var size = picture.Size;
        order = Enumerable.Range(0, picture.Cells.Length)
            .OrderBy(c => -(c % size + c / size) + random.NextSingle() * 24f)
            .ToArray();
        for (var i = 0; i < 120; i++)
            errors.SetQuadColor(random.Next(picture.Cells.Length), ErrorColor);
        for (var n = (int)(order.Length * PaintedAtStart); painted < n;)
            PaintNext();
    }

    protected override void Update()
    {
        budget += Time.DeltaTime * CellsPerSecond;
        for (; budget >= 1f && painted < order.Length; budget--)
            PaintNext();
        if (painted >= order.Length)
            RestartPicture();
        SelectNumber();
        ShowNumbersWhenReadable();
    }

    private void PaintNext()
    {
        var cell = order[painted++];
        cover.SetQuadColor(cell, Color.Clear);
        highlight.SetQuadColor(cell, Color.Clear);
        errors.SetQuadColor(cell, Color.Clear);
        labels[cell].Enabled = false;
    }

    private void RestartPicture()
    {
        painted = 0;
        currentNumber = -1;
        for (var c = 0; c < picture.Cells.Length; c++)
        {
            cover.SetQuadColor(c, CoverColor(DemoPicture.Palette[picture.Cells[c]]));
            labels[c].Enabled = true;
        }
    }

    private void SelectNumber()
    {
        var number = (int)(Time.Time / SecondsPerNumber) % DemoPicture.Palette.Length;
        if (number == currentNumber)
            return;
        currentNumber = number;
        DemoFrame.SetBorderColor(frame, DemoPicture.Palette[number]);
        for (var i = painted; i < order.Length; i++)
        {
            var cell = order[i];
            highlight.SetQuadColor(cell, picture.Cells[cell] == number ? HighlightColor : Color.Clear);
        }
    }

    private void ShowNumbersWhenReadable()
    {
        var camera = World.Render.PointerCamera;
        if (camera == null)
            return;
        var cellPixels = DemoScene.CellSize * camera.PixelsPerUnit;
        // A little hysteresis, so a camera resting at the threshold does not flicker the numbers.
        if (numbers.ActiveSelf && cellPixels < NumbersFromPixels * 0.85f)
            numbers.SetActive(false);
        else if (!numbers.ActiveSelf && cellPixels >= NumbersFromPixels)
            numbers.SetActive(true);
    }
}
