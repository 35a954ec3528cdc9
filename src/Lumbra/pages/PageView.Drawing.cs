using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Input;
using Lumbra.Engine.Ui;

namespace Lumbra.Pages;

/// <summary>
/// Laying the page out on a worker, drawing the band of it that is on screen or near it, and
/// scrolling by keys and to anchors.
/// </summary>
public sealed partial class PageView
{
    /// <summary>Texts the worker missed that the main thread measures at a time, as long as the frame's share lasts.</summary>
    public const int MeasuresPerSlice = 100;

    /// <summary>The share of a frame the main thread spends measuring for a page.</summary>
    private static readonly TimeSpan MeasuringPerFrame = TimeSpan.FromMilliseconds(4);

    /// <summary>Passes of layout and measuring before a page is drawn with the estimates left.</summary>
    private const int MaxLayoutPasses = 4;

    // Rises with every page shown in any world: only its order matters, so one count serves them all.
    private static long showCount;

    private readonly PageMeasures measures = new();
    private PageLayout? layout;
    private PageDocument? layoutOf;
    private Routine? layingOut;
    private Task<PageLayout>? layoutTask;
    private RectTransform? content;
    private SceneObject? band;
    private float bandTop;
    private float bandBottom;
    private long shownLast;

    /// <summary>The scene objects that draw the page now: the band on screen or near it.</summary>
    public int DrawnPieces => band?.Children.Count ?? 0;

    /// <summary>
    /// Lays the page out on a worker for the current width; the texts it could not measure are
    /// measured here a slice per frame and it lays out again, until nothing is missed.
    /// </summary>
    private IEnumerator LayOut()
    {
        layoutDirty = false;
        var document = Document!;
        var width = frame.RectTransform.Size.X;
        var scale = canvas.ScaleFactor;
        var limit = Limits.MaxTime;
        PageLayout? laid = null;
        for (var pass = 0; pass < MaxLayoutPasses; pass++)
        {
            var task = layoutTask = Task.Run(() =>
            {
                var next = new PageLayout(measures, scale);
                next.Lay(document, width, limit);
                return next;
            });
            while (!task.IsCompleted)
                yield return null;
            if (!task.IsCompletedSuccessfully)
            {
                Log.Error($"PageView: the page could not be laid out: {task.Exception?.GetBaseException()}");
                layingOut = null;
                yield break;
            }
            laid = task.Result;
            if (measures.MissedCount == 0)
                break;
            while (measures.MissedCount > 0)
            {
                var clock = Stopwatch.StartNew();
                do
                    measures.MeasureMissed(World.TextMeasurer, MeasuresPerSlice);
                while (measures.MissedCount > 0 && clock.Elapsed < MeasuringPerFrame);
                yield return null;
            }
        }
        layingOut = null;
        if (document != Document || layoutDirty)
        {
            // A newer page or size came meanwhile: that one is laid out next.
            layoutDirty = true;
            yield break;
        }
        if (laid!.TimedOut)
            Log.Warn($"PageView: the page was cut: laying it out took longer than {limit.TotalSeconds:0.#} s");
        Apply(laid);
    }

    /// <summary>Takes a finished layout: sizes the content, keeps the scroll position within it and redraws the band.</summary>
    private void Apply(PageLayout laid)
    {
        var first = layoutOf != Document;
        layout = laid;
        layoutOf = Document;
        if (content == null)
        {
            content = World.CreateObject("Content", frame.Object).AddComponent<RectTransform>();
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1f);
            scroll.Content = content;
        }
        var offset = first ? 0f : content.AnchoredPosition.Y;
        content.SizeDelta = new Vector2(0f, laid.Height);
        content.AnchoredPosition = new Vector2(0f, Math.Clamp(offset, 0f, MaxScroll));
        frame.Color = Document!.Background;
        BuildBand();
    }

    private float MaxScroll => MathF.Max(0f, (layout?.Height ?? 0f) - frame.RectTransform.Size.Y);

    /// <summary>Redraws the band once the part on screen, with half a screen to spare, is no longer inside it.</summary>
    private void KeepBandOnScreen()
    {
        var (top, bottom) = Visible();
        var spare = frame.RectTransform.Size.Y / 2f;
        if (band == null || top - spare < bandTop && bandTop > 0f || bottom + spare > bandBottom && bandBottom < layout!.Height)
            BuildBand();
    }

    private (float Top, float Bottom) Visible()
    {
        var top = content?.AnchoredPosition.Y ?? 0f;
        return (top, top + frame.RectTransform.Size.Y);
    }

    /// <summary>The pieces within a screen above and below the part on screen, in place of the ones before.</summary>
    private void BuildBand()
    {
        if (band != null)
        {
            band.SetActive(false);
            World.Destroy(band);
        }
        var (top, bottom) = Visible();
        var screen = frame.RectTransform.Size.Y;
        (bandTop, bandBottom) = (MathF.Max(0f, top - screen), bottom + screen);
        band = World.CreateObject("Band", content!.Object);
        band.AddComponent<RectTransform>().Stretch(0f, 0f, 0f, 0f);
        var ink = Ink(Document!.Background);
        foreach (var item in layout!.Items)
        {
            if (item.Y < bandBottom && item.Y + item.Height > bandTop)
                Draw(item, ink);
        }
    }

    private void Draw(PageItem item, (Color Text, Color Muted, Color Link, Color Shade) ink)
    {
        var parent = band!;
        if (item.Role is PageItemRole.Picture or PageItemRole.Rule or PageItemRole.Shade)
        {
            var image = World.CreateObject(item.Role.ToString(), parent).AddComponent<Image>(i =>
            {
                i.Color = item.Role switch { PageItemRole.Rule => ink.Muted, PageItemRole.Shade => ink.Shade, _ => Color.White };
                i.Picture = item.Block?.Picture;
                i.PreserveAspect = true;
            });
            Pin(image.RectTransform, item.X, item.Y, item.Width, item.Height);
            return;
        }
        if (item.Role == PageItemRole.Bullet)
        {
            var side = item.FontSize * (item.Text == "•" ? 0.3f : 0.22f);
            var dot = World.CreateObject("Bullet", parent).AddComponent<Image>(i =>
            {
                i.Color = item.Text == "•" ? ink.Text : ink.Muted;
                i.Radius = side / 2f;
            });
            Pin(dot.RectTransform, item.X + item.FontSize * 0.2f, item.Y + (item.Height - side) / 2f, side, side);
            return;
        }
        var label = World.CreateObject(item.Role.ToString(), parent).AddComponent<Label>(l =>
        {
            l.Text = item.Text;
            l.FontSize = item.FontSize;
            l.Alignment = TextAlignment.MiddleLeft;
            l.Color = item.Role switch { PageItemRole.Link => ink.Link, PageItemRole.Muted => ink.Muted, _ => ink.Text };
        });
        // A little room to the right: the drawn text may be a hair wider than the sum of its words.
        Pin(label.RectTransform, item.X, item.Y, item.Width + item.FontSize * 0.5f, item.Height);
        if (item.Href is not { } href)
            return;
        label.RaycastTarget = true;
        label.Object.AddComponent<Button>(b => b.TargetGraphic = label).OnClick.AddListener(() => OnLinkClicked(href));
        var underline = World.CreateObject("Underline", parent).AddComponent<Image>(i => i.Color = ink.Link);
        Pin(underline.RectTransform, item.X, item.Y + item.Height * 0.5f + item.FontSize * 0.55f, item.Width, MathF.Max(2f, item.FontSize / 16f));
    }

    private static void Pin(RectTransform rt, float x, float y, float width, float height) =>
        rt.Place(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height));

    /// <summary>Dark ink on a light page, light ink on a dark one.</summary>
    private static (Color Text, Color Muted, Color Link, Color Shade) Ink(Color background)
    {
        var light = 0.2126f * background.r + 0.7152f * background.g + 0.0722f * background.b > 0.5f;
        return light
            ? (new Color(0.12f, 0.12f, 0.14f, 1f), new Color(0.38f, 0.38f, 0.42f, 1f), new Color(0.10f, 0.33f, 0.80f, 1f), new Color(0f, 0f, 0.08f, 0.07f))
            : (new Color(0.95f, 0.95f, 0.96f, 1f), new Color(0.72f, 0.72f, 0.76f, 1f), new Color(0.55f, 0.75f, 1f, 1f), new Color(1f, 1f, 1f, 0.10f));
    }

    /// <summary>
    /// Page Up and Down, Space (with Shift, up), the arrows, Home and End scroll the page that
    /// showed last among the pages that fill most of the window (a banner's strip never takes them).
    /// </summary>
    private void ScrollByKeys()
    {
        var keys = World.Input.Raw;
        var step = 0f;
        var screen = frame.RectTransform.Size.Y;
        var line = PageLayout.BodySize * PageLayout.LineSpacing;
        if (keys.IsKeyPressed(Key.PageDown) || keys.IsKeyPressed(Key.Space) && !keys.IsKeyHeld(Key.LeftShift))
            step = screen - line;
        else if (keys.IsKeyPressed(Key.PageUp) || keys.IsKeyPressed(Key.Space))
            step = -(screen - line);
        else if (keys.IsKeyPressed(Key.Down))
            step = 2 * line;
        else if (keys.IsKeyPressed(Key.Up))
            step = -2 * line;
        else if (keys.IsKeyPressed(Key.End))
            step = float.MaxValue;
        else if (keys.IsKeyPressed(Key.Home))
            step = float.MinValue;
        if (step == 0f || content == null || !TakesKeys())
            return;
        ScrollTo(content.AnchoredPosition.Y + Math.Clamp(step, -1e9f, 1e9f));
    }

    private bool TakesKeys()
    {
        if (!Visibility || !Object.ActiveInHierarchy || PageRect.Height < World.Screen.Height / 2f)
            return false;
        foreach (var other in World.FindAll<PageView>())
        {
            if (other != this && other.shownLast > shownLast && other.Visibility && other.Object.ActiveInHierarchy && other.PageRect.Height >= World.Screen.Height / 2f)
                return false;
        }
        return true;
    }

    private void ScrollTo(float y)
    {
        scroll.StopMovement();
        scroll.ContentPosition = new Vector2(0f, Math.Clamp(y, 0f, MaxScroll));
    }

    /// <summary>The anchor a link names within this page ("#part", or this page's own address with "#part"), else null.</summary>
    private string? AnchorOf(string href)
    {
        var trimmed = href.Trim();
        var hash = trimmed.IndexOf('#');
        if (hash < 0 || page == null)
            return null;
        if (hash > 0 && (!Uri.TryCreate(page, trimmed, out var target)
            || !string.Equals(target.GetLeftPart(UriPartial.Query), page.GetLeftPart(UriPartial.Query), StringComparison.Ordinal)))
            return null;
        return Uri.UnescapeDataString(trimmed[(hash + 1)..]);
    }

    /// <summary>Scrolls so the anchor's block starts at the top; an empty one (or "top") is the top of the page.</summary>
    private void ScrollToAnchor(string name)
    {
        if (layout == null || Document == null)
            return;
        var top = name.Length == 0 || name.Equals("top", StringComparison.OrdinalIgnoreCase) ? 0f : layout.AnchorTop(Document, name);
        if (top == null)
        {
            Log.Info("PageView: a link to an anchor the page does not have did nothing");
            return;
        }
        ScrollTo(top.Value - PageLayout.BlockGap);
    }
}
