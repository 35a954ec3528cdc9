using System.Numerics;
using Lumbra.Engine.Rendering;

namespace Lumbra.Engine.Ui;

/// <summary>
/// Text in a rectangle: font size in canvas units, colour, nine-way alignment, word wrapping and
/// overflow. Lines are measured at the size they appear on the screen (font size times the
/// canvas scale) through the world's <see cref="ITextMeasurer"/>, the same font the host draws
/// with, so wrapping and <see cref="PreferredWidth"/> match what is seen. Not a raycast target
/// unless asked: the pointer goes to what lies under it.
/// </summary>
public sealed class Label : Graphic
{
    private readonly List<TextLine> lines = new();
    private string text = "";
    private float fontSize = 40f;
    private TextAlignment alignment = TextAlignment.MiddleCenter;
    private bool wrap;
    private TextOverflow overflow;
    private float lineSpacing = 1.2f;
    private float minFontSize = 16f;
    private bool linesDirty = true;
    private float laidOutPixelSize = -1f;
    private Vector2 laidOutBox = new(-1f, -1f);

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set => SetLineInput(ref text, value ?? "");
    }

    /// <summary>The height of a line's letters in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => SetLineInput(ref fontSize, MathF.Max(1f, value));
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => SetDrawn(ref alignment, value);
    }

    /// <summary>Breaks lines between words to fit the rectangle's width.</summary>
    public bool Wrap
    {
        get => wrap;
        set => SetLineInput(ref wrap, value);
    }

    public TextOverflow Overflow
    {
        get => overflow;
        set => SetLineInput(ref overflow, value);
    }

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => SetLineInput(ref lineSpacing, MathF.Max(0.5f, value));
    }

    /// <summary>The smallest font size <see cref="TextOverflow.Shrink"/> goes down to, in canvas units.</summary>
    public float MinFontSize
    {
        get => minFontSize;
        set => SetLineInput(ref minFontSize, MathF.Max(1f, value));
    }

    /// <summary>The lines as laid out for the screen, and the pixel size they are drawn at.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            RectTransform.Canvas?.EnsureLayout();
            return lines;
        }
    }

    /// <summary>The lines of the last layout, for the canvas's draw list (no layout check).</summary>
    internal IReadOnlyList<TextLine> LaidOutLines => lines;

    /// <summary>The letter height in screen pixels the lines are drawn at (after any shrinking).</summary>
    public float PixelSize { get; private set; }

    /// <summary>The width of the text on one line (each explicit line break starts a new one), in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var scale = CanvasScale();
            var pixelSize = fontSize * scale;
            var widest = 0f;
            foreach (var part in text.Split('\n'))
                widest = MathF.Max(widest, Measure(part, pixelSize));
            return widest / scale;
        }
    }

    /// <summary>The height of the unwrapped text, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            var count = 1;
            foreach (var c in text)
            {
                if (c == '\n')
                    count++;
            }
            return fontSize * (1f + (count - 1) * lineSpacing);
        }
    }

    /// <summary>Top left of line <paramref name="index"/> inside <paramref name="screenRect"/> (pixels, y down).</summary>
    public Vector2 LineOrigin(int index, UiRect screenRect)
    {
        var lineHeight = PixelSize * lineSpacing;
        var block = lines.Count == 0 ? 0f : (lines.Count - 1) * lineHeight + PixelSize;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => screenRect.Y,
            1 => screenRect.Y + (screenRect.Height - block) / 2f,
            _ => screenRect.YMax - block,
        };
        var width = lines[index].Width;
        var left = column switch
        {
            0 => screenRect.X,
            1 => screenRect.X + (screenRect.Width - width) / 2f,
            _ => screenRect.XMax - width,
        };
        return new Vector2(left, top + index * lineHeight);
    }

    internal override void OnLaidOut(float scaleFactor)
    {
        var rt = RectTransform;
        var scale = scaleFactor * MathF.Abs(rt.CumulativeScale.Y);
        var box = rt.LocalRect.Size * scaleFactor * Vector2.Abs(rt.CumulativeScale);
        var pixelSize = fontSize * scale;
        if (!linesDirty && pixelSize == laidOutPixelSize && (box == laidOutBox || !DependsOnBox()))
            return;
        linesDirty = false;
        laidOutPixelSize = pixelSize;
        laidOutBox = box;
        BreakLines(pixelSize, box);
        if (overflow == TextOverflow.Shrink && !Fits(box))
            ShrinkToFit(pixelSize, minFontSize * scale, box);
        else if (overflow == TextOverflow.Truncate)
            DropLinesBelow(box.Y);
    }

    private bool DependsOnBox() => wrap || overflow != TextOverflow.Overflow;

    private void BreakLines(float pixelSize, Vector2 box)
    {
        PixelSize = pixelSize;
        lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap)
            {
                lines.Add(new TextLine(paragraph, Measure(paragraph, pixelSize)));
                continue;
            }
            var current = "";
            var currentWidth = 0f;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                var width = Measure(candidate, pixelSize);
                if (width <= box.X || current.Length == 0)
                {
                    current = candidate;
                    currentWidth = width;
                    continue;
                }
                lines.Add(new TextLine(current, currentWidth));
                current = word;
                currentWidth = Measure(word, pixelSize);
            }
            lines.Add(new TextLine(current, currentWidth));
        }
    }

    private bool Fits(Vector2 box)
    {
        var height = (lines.Count - 1) * PixelSize * lineSpacing + PixelSize;
        if (height > box.Y + 0.5f)
            return false;
        foreach (var line in lines)
        {
            if (line.Width > box.X + 0.5f)
                return false;
        }
        return true;
    }

    /// <summary>Finds the largest whole pixel size between the smallest and the asked one at which the text fits.</summary>
    private void ShrinkToFit(float pixelSize, float smallest, Vector2 box)
    {
        var low = (int)MathF.Max(1f, MathF.Floor(MathF.Min(smallest, pixelSize)));
        var high = (int)MathF.Floor(pixelSize);
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            BreakLines(mid, box);
            if (Fits(box))
                low = mid;
            else
                high = mid - 1;
        }
        BreakLines(low, box);
    }

    private void DropLinesBelow(float height)
    {
        var lineHeight = PixelSize * lineSpacing;
        var fitting = Math.Max(1, (int)((height - PixelSize + 0.5f) / lineHeight) + 1);
        if (lines.Count > fitting)
            lines.RemoveRange(fitting, lines.Count - fitting);
    }

    private float Measure(string s, float pixelSize) =>
        s.Length == 0 ? 0f : World.TextMeasurer.Measure(s, pixelSize).X;

    private float CanvasScale()
    {
        var canvas = RectTransform.Canvas;
        return canvas?.ComputedScale ?? 1f;
    }

    private void SetLineInput<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        linesDirty = true;
        RectTransform.SetLayoutDirty();
    }
}
