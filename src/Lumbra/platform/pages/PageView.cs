using System.Collections;
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Net;
using Lumbra.Engine.Ui;
using Lumbra.Ui;

namespace Lumbra.Platform.Pages;

/// <summary>
/// The in-app web view: a reader view of our own. A page is fetched with the engine's web
/// requests (size-capped), parsed with scripting off (<see cref="PageParser"/>), flowed into lines
/// (<see cref="PageLayout"/>) and drawn with the interface toolkit on a canvas of its own above
/// the screens, in a scroll view (wheel and drag). Pictures arrive one after another and each
/// re-flows the page. No script ever runs and the page has no way to send the app a message; a
/// link opens in the system browser only when clicked, and only for http and https. The close
/// square sits at the top left of the window, a sixteenth of its height on a side.
/// </summary>
public sealed class PageView : Behaviour, IWebView
{
    public const int CanvasSortOrder = 800;

    /// <summary>The largest page body accepted; a larger one is refused whole.</summary>
    public const int MaxPageBytes = 1024 * 1024;

    /// <summary>The largest picture file accepted; decoding then applies the engine's own size limit.</summary>
    public const int MaxPictureBytes = 4 * 1024 * 1024;

    private static readonly WebRequestOptions PageOptions = new() { Timeout = TimeSpan.FromSeconds(20), MaxBytes = MaxPageBytes };
    private static readonly WebRequestOptions PictureOptions = new() { Timeout = TimeSpan.FromSeconds(20), MaxBytes = MaxPictureBytes };
    private static readonly Color CloseColor = new(0.13f, 0.13f, 0.16f, 0.85f);

    private WebViewCallbacks callbacks = WebViewCallbacks.None;
    private Canvas canvas = null!;
    private Image frame = null!;
    private ScrollRect scroll = null!;
    private RectTransform? content;
    private RectTransform closeSquare = null!;
    private Routine? loading;
    private WebRequest? request;
    private Vector4 marginShares;
    private bool layoutDirty;
    private int laidOutScreenVersion = -1;
    private Uri? page;

    public event Action? CloseClicked;

    /// <summary>The page on show (null while none has loaded).</summary>
    public PageDocument? Document { get; private set; }

    /// <summary>The last laid-out pieces of the page, for tests and tools.</summary>
    public IReadOnlyList<PageItem> Items { get; private set; } = [];

    /// <summary>The page's area on the screen, in pixels (the window minus the margins).</summary>
    public UiRect PageRect => frame.RectTransform.ScreenRect;

    /// <summary>The close square on the screen, in pixels.</summary>
    public UiRect CloseRect => closeSquare.ScreenRect;

    public ScrollRect Scroll => scroll;

    /// <summary>Set once a page finished loading, with its address as reported (no query).</summary>
    public string? LoadedAddress { get; private set; }

    public bool Visibility
    {
        get => canvas.Object.ActiveSelf;
        set
        {
            // A hidden page is laid out when it shows, at the size it is shown at.
            layoutDirty |= value && !canvas.Object.ActiveSelf;
            canvas.Object.SetActive(value);
        }
    }

    public bool CloseSquareVisible
    {
        get => closeSquare.Object.ActiveSelf;
        set => closeSquare.Object.SetActive(value);
    }

    /// <summary>The maker <see cref="WebViews"/> uses: a view on a new object, hidden until asked.</summary>
    public static IWebView Create(SceneObject? parent, WebViewCallbacks callbacks)
    {
        var host = (parent?.World ?? World.Current).CreateObject("PageView", parent);
        var view = host.AddComponent<PageView>();
        view.callbacks = callbacks;
        return view;
    }

    public void LoadURL(string url)
    {
        var address = PageAddress.ResolvePage(url, out var refusal);
        Stop();
        if (address == null)
        {
            Fail($"Refused the page address: {refusal}");
            return;
        }
        page = address;
        loading = StartRoutine(Load(address));
    }

    public bool EvaluateJS(string script)
    {
        Log.Info($"PageView: scripts are not run here; a script of {script?.Length ?? 0} characters was ignored");
        return false;
    }

    public void SetMargins(int left, int top, int right, int bottom)
    {
        var screen = World.Screen;
        var (w, h) = (MathF.Max(1f, screen.Width), MathF.Max(1f, screen.Height));
        marginShares = new Vector4(Math.Max(0, left) / w, Math.Max(0, top) / h, Math.Max(0, right) / w, Math.Max(0, bottom) / h);
        PlaceFrame();
        layoutDirty = true;
    }

    public void Destroy()
    {
        Stop();
        World.Destroy(Object);
    }

    protected override void OnCreate()
    {
        var screenObject = World.CreateObject("PageCanvas", Object);
        canvas = screenObject.AddComponent<Canvas>(c => c.SortOrder = CanvasSortOrder);

        frame = World.CreateObject("Page", screenObject).AddComponent<Image>(i => i.Color = PageDocument.DefaultBackground);
        scroll = frame.Object.AddComponent<ScrollRect>(s =>
        {
            s.Horizontal = false;
            s.ScrollSensitivity = 120f;
        });

        var close = World.CreateObject("Close", screenObject).AddComponent<Image>(i =>
        {
            i.Color = CloseColor;
            i.RaycastTarget = true;
        });
        closeSquare = close.RectTransform;
        var glyph = World.CreateObject("Icon", close.Object).AddComponent<Image>(i =>
        {
            i.Picture = Icons.Get(IconName.Close);
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        glyph.RectTransform.AnchorMin = new Vector2(0.2f, 0.2f);
        glyph.RectTransform.AnchorMax = new Vector2(0.8f, 0.8f);
        glyph.RectTransform.SizeDelta = Vector2.Zero;
        close.Object.AddComponent<Button>(b => b.TargetGraphic = close).OnClick.AddListener(OnCloseClicked);

        screenObject.SetActive(false);
        PlaceFrame();
    }

    protected override void LateUpdate()
    {
        if (laidOutScreenVersion != World.Screen.Version)
        {
            PlaceFrame();
            layoutDirty = true;
        }
        if (layoutDirty && Document != null && Visibility)
            Build();
    }

    protected override void OnDestroy() => Stop();

    private void OnCloseClicked()
    {
        if (CloseClicked != null)
            CloseClicked.Invoke();
        else
            Destroy();
    }

    private void Stop()
    {
        request?.Abort();
        request = null;
        if (loading != null)
            StopRoutine(loading);
        loading = null;
    }

    private IEnumerator Load(Uri address)
    {
        var fetch = request = WebRequest.Get(address.AbsoluteUri, options: PageOptions);
        yield return fetch;
        request = null;
        if (fetch.Result != WebRequestResult.Success)
        {
            Fail($"The page {PageAddress.Loggable(address)} could not be loaded: {fetch.Error}");
            yield break;
        }
        Show(PageParser.Parse(fetch.Text));
        LoadedAddress = PageAddress.Loggable(address);
        Log.Info($"PageView: showing {LoadedAddress}");
        callbacks.OnLoaded(LoadedAddress);

        foreach (var block in Document!.Pictures.ToList())
        {
            var source = PageAddress.ResolveResource(address, block.ImageSource);
            if (source == null)
            {
                Log.Info("PageView: a picture with an address that is not loaded was left out");
                block.PictureFailed = true;
                layoutDirty = true;
                continue;
            }
            var picture = request = WebRequest.Get(source.AbsoluteUri, options: PictureOptions);
            yield return picture;
            request = null;
            var decoded = picture.DecodeImage();
            if (decoded.Image == null)
                block.PictureFailed = true;
            else
                block.Picture = decoded.Image;
            layoutDirty = true;
        }
        loading = null;
    }

    private void Fail(string reason)
    {
        Log.Warn($"PageView: {reason}");
        var document = new PageDocument();
        var heading = new PageBlock(PageBlockKind.Heading, 2);
        heading.Runs.Add(new PageRun("This page cannot be shown", null));
        var text = new PageBlock(PageBlockKind.Paragraph);
        text.Runs.Add(new PageRun("Close it and try again later.", null));
        document.Blocks.Add(heading);
        document.Blocks.Add(text);
        Show(document);
        callbacks.OnError(reason);
    }

    /// <summary>Shows a parsed page at once; it is laid out and drawn at the end of the frame.</summary>
    internal void Show(PageDocument document)
    {
        Document = document;
        frame.Color = document.Background;
        scroll.StopMovement();
        if (content != null)
            content.AnchoredPosition = Vector2.Zero;
        layoutDirty = true;
    }

    /// <summary>Puts the page inside its margins and the close square at the top left, both in canvas units of the current window.</summary>
    private void PlaceFrame()
    {
        var screen = World.Screen;
        laidOutScreenVersion = screen.Version;
        var scale = canvas.ScaleFactor;
        var (w, h) = (screen.Width / scale, screen.Height / scale);
        frame.RectTransform.Stretch(marginShares.X * w, marginShares.W * h, marginShares.Z * w, marginShares.Y * h);
        var side = screen.Height / 16 / scale;
        closeSquare.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(side, side));
        closeSquare.Object.SetAsLastSibling();
    }

    /// <summary>Lays the page out for the current width and replaces the drawn pieces, keeping the scroll position.</summary>
    private void Build()
    {
        layoutDirty = false;
        var scale = canvas.ScaleFactor;
        var width = frame.RectTransform.Size.X;
        var layout = new PageLayout(World.TextMeasurer, scale);
        layout.Lay(Document!, width);
        Items = layout.Items;

        var offset = content?.AnchoredPosition ?? Vector2.Zero;
        if (content != null)
        {
            content.Object.SetActive(false);
            World.Destroy(content.Object);
        }
        content = World.CreateObject("Content", frame.Object).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, layout.Height);
        content.AnchoredPosition = new Vector2(0f, Math.Clamp(offset.Y, 0f, MathF.Max(0f, layout.Height - frame.RectTransform.Size.Y)));
        scroll.Content = content;

        var ink = Ink(Document!.Background);
        foreach (var item in layout.Items)
            Draw(item, ink);
    }

    private void Draw(PageItem item, (Color Text, Color Muted, Color Link) ink)
    {
        var parent = content!.Object;
        if (item.Role == PageItemRole.Picture || item.Role == PageItemRole.Rule)
        {
            var image = World.CreateObject(item.Role.ToString(), parent).AddComponent<Image>(i =>
            {
                i.Color = item.Role == PageItemRole.Rule ? ink.Muted : Color.White;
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
    private static (Color Text, Color Muted, Color Link) Ink(Color background)
    {
        var light = 0.2126f * background.r + 0.7152f * background.g + 0.0722f * background.b > 0.5f;
        return light
            ? (new Color(0.12f, 0.12f, 0.14f, 1f), new Color(0.38f, 0.38f, 0.42f, 1f), new Color(0.10f, 0.33f, 0.80f, 1f))
            : (new Color(0.95f, 0.95f, 0.96f, 1f), new Color(0.72f, 0.72f, 0.76f, 1f), new Color(0.55f, 0.75f, 1f, 1f));
    }

    /// <summary>
    /// Only a click gets here. A web address goes to the system browser; a packaged page linked
    /// from a packaged page opens in this view; anything else stays shut.
    /// </summary>
    private void OnLinkClicked(string href)
    {
        if (page == null)
            return;
        if (PageAddress.ResolvePackagedLink(page, href) is { } packaged)
        {
            Stop();
            page = packaged;
            loading = StartRoutine(Load(packaged));
            return;
        }
        var target = PageAddress.ResolveLink(page, href);
        if (target == null)
        {
            Log.Info("PageView: a link that is not an http or https address was not opened");
            return;
        }
        Log.Info($"PageView: opening {PageAddress.Loggable(target)} in the browser");
        Devices.Current.OpenUrl(target.AbsoluteUri);
    }
}
