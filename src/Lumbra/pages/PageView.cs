using System.Collections;
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Net;
using Lumbra.Engine.Ui;
using Lumbra.Platform;
using Lumbra.Services;
using Lumbra.Ui;

namespace Lumbra.Pages;

/// <summary>
/// The in-app web view: a reader view of our own. A page is fetched with the engine's web
/// requests (size-capped), parsed with scripting off (<see cref="PageParser"/>) and flowed into
/// lines (<see cref="PageLayout"/>), both on worker threads within <see cref="Limits"/>, so the
/// app goes on drawing frames whatever the page; it is drawn with the interface toolkit on a
/// canvas of its own above the screens, in a scroll view (wheel, drag and keys), only the part on
/// screen or near it at a time. Pictures arrive one after another from the page's own server or
/// ours, are decoded on a worker within a pixel budget, and each re-flows the page. No script ever
/// runs and the page has no way to send the app a message; a link opens in the system browser
/// only when clicked, and only for http and https; a link to an anchor of the page scrolls to it.
/// The close square sits at the top left of the window, a sixteenth of its height on a side.
/// </summary>
public sealed partial class PageView : Behaviour, IWebView
{
    public const int CanvasSortOrder = 800;

    /// <summary>The largest page body accepted; a larger one is refused whole.</summary>
    public const int MaxPageBytes = 1024 * 1024;

    /// <summary>The largest picture file accepted; decoding then applies the engine's own size limit.</summary>
    public const int MaxPictureBytes = 4 * 1024 * 1024;

    private static readonly WebRequestOptions PageOptions = new() { Timeout = TimeSpan.FromSeconds(20), MaxBytes = MaxPageBytes };
    private static readonly Color CloseColor = new(0.13f, 0.13f, 0.16f, 0.85f);

    private WebViewCallbacks callbacks = WebViewCallbacks.None;
    private Canvas canvas = null!;
    private Image frame = null!;
    private ScrollRect scroll = null!;
    private RectTransform closeSquare = null!;
    private Routine? loading;
    private WebRequest? request;
    private Vector4 marginShares;
    private bool layoutDirty;
    private int laidOutScreenVersion = -1;
    private Uri? page;
    private long picturePixels;
    private bool picturesCut;

    public event Action? CloseClicked;

    /// <summary>The page on show (null while none has loaded).</summary>
    public PageDocument? Document { get; private set; }

    /// <summary>The last laid-out pieces of the page, for tests and tools.</summary>
    public IReadOnlyList<PageItem> Items => layout?.Items ?? [];

    /// <summary>The page or one of its pictures is still being fetched, read or decoded.</summary>
    public bool IsLoading => loading is { IsRunning: true };

    /// <summary>How much of a page this view takes on.</summary>
    public PageLimits Limits { get; set; } = PageLimits.Default;

    /// <summary>The page on show has been laid out for the view's current size and nothing waits to be laid out.</summary>
    public bool IsLaidOut => Document != null && layoutOf == Document && !layoutDirty && layingOut == null;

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
            if (value)
                shownLast = Interlocked.Increment(ref showCount);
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

    protected override void Update() => ScrollByKeys();

    protected override void LateUpdate()
    {
        if (laidOutScreenVersion != World.Screen.Version)
        {
            PlaceFrame();
            layoutDirty = true;
        }
        // One layout at a time: a worker still measuring through the shared sizes must finish first.
        if (layoutDirty && Document != null && Visibility && layingOut == null && (layoutTask?.IsCompleted ?? true))
            layingOut = StartRoutine(LayOut());
        if (layout != null && Visibility)
            KeepBandOnScreen();
    }

    protected override void OnDisable()
    {
        // Routines end with the object; the page is laid out again once it is back.
        if (layingOut != null)
            layoutDirty = true;
        layingOut = null;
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
            Fail($"The page {PageAddress.Loggable(address)} could not be loaded: {fetch.Error}", tooLarge: fetch.Result == WebRequestResult.DataError);
            yield break;
        }
        var limits = Limits;
        var text = fetch.Text;
        var parsing = Task.Run(() => PageParser.Parse(text, limits));
        while (!parsing.IsCompleted)
            yield return null;
        if (!parsing.IsCompletedSuccessfully)
        {
            Fail($"The page {PageAddress.Loggable(address)} could not be read: {parsing.Exception?.GetBaseException().Message}", tooLarge: false);
            yield break;
        }
        Show(parsing.Result);
        LoadedAddress = PageAddress.Loggable(address);
        Log.Info($"PageView: showing {LoadedAddress}");
        callbacks.OnLoaded(LoadedAddress);

        (picturePixels, picturesCut) = (0, false);
        foreach (var block in Document!.Pictures.ToList())
        {
            // Past the pixel budget the page's pictures are cut: the rest are not even fetched.
            if (picturesCut)
                block.PictureFailed = true;
            else
                yield return Picture(address, block, limits);
            layoutDirty = true;
        }
        loading = null;
    }

    /// <summary>Fetches and decodes one picture of the page, or marks it failed (logged): its words then stand in.</summary>
    private IEnumerator Picture(Uri address, PageBlock block, PageLimits limits)
    {
        var source = PageAddress.ResolvePicture(address, block.ImageSource, out var refusal);
        if (source == null)
        {
            Log.Info($"PageView: a picture was left out: {refusal}");
            block.PictureFailed = true;
            yield break;
        }
        var options = new WebRequestOptions
        {
            Timeout = TimeSpan.FromSeconds(20),
            MaxBytes = MaxPictureBytes,
            CheckRedirect = (from, to) => PageAddress.RefusePicture(address, from, to),
        };
        var fetch = request = WebRequest.Get(source.AbsoluteUri, options: options);
        yield return fetch;
        request = null;
        if (fetch.Result != WebRequestResult.Success)
        {
            block.PictureFailed = true;
            yield break;
        }
        var bytes = fetch.Bytes;
        var decoding = Task.Run(() => PixelImage.Decode(bytes, limits.MaxPictureSide));
        while (!decoding.IsCompleted)
            yield return null;
        var decoded = decoding.IsCompletedSuccessfully ? decoding.Result : ImageDecodeResult.Failure(decoding.Exception?.GetBaseException().Message ?? "decoding failed");
        if (decoded.Image is not { } image)
        {
            Log.Info($"PageView: a picture of {PageAddress.Loggable(source)} was left out: {decoded.Error}");
            block.PictureFailed = true;
            yield break;
        }
        var pixels = (long)image.Width * image.Height;
        if (picturePixels + pixels > limits.MaxPicturePixels)
        {
            Log.Warn($"PageView: the page was cut: its pictures take more than {limits.MaxPicturePixels} pixels; the rest leave their words and are not fetched");
            picturesCut = true;
            block.PictureFailed = true;
            yield break;
        }
        picturePixels += pixels;
        block.Picture = image;
    }

    private void Fail(string reason, bool tooLarge = false)
    {
        Log.Warn($"PageView: {reason}");
        var document = new PageDocument();
        var heading = new PageBlock(PageBlockKind.Heading, 2);
        heading.Runs.Add(new PageRun(tooLarge ? "This page is too large to show" : "This page cannot be shown", null));
        var text = new PageBlock(PageBlockKind.Paragraph);
        text.Runs.Add(new PageRun(tooLarge ? $"It is larger than the {MaxPageBytes / (1024 * 1024)} MB a page may be." : "Close it and try again later.", null));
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

    /// <summary>
    /// Only a click gets here. A web address goes to the system browser; a packaged page linked
    /// from a packaged page opens in this view; anything else stays shut.
    /// </summary>
    private void OnLinkClicked(string href)
    {
        if (page == null)
            return;
        if (AnchorOf(href) is { } anchor)
        {
            ScrollToAnchor(anchor);
            return;
        }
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
