using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Storage;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Platform;
using Lumbra.Services;

namespace Lumbra.Create;

/// <summary>
/// The create screen: a photo framed in a 200 x 200 window by dragging and zooming, cut, shrunk
/// to the chosen number of squares, previewed in grey, and on apply merged, saved as a new
/// picture and opened on the board.
/// <para>
/// Geometry: the frame's lower-left corner is the origin of the photo display's parent; the display
/// has its pivot at its lower-left corner (except inside a zoom), one unit per photo pixel, and is
/// scaled by <see cref="scale"/>. A display position (x, y) shows the photo pixel (−x / scale,
/// −y / scale) at the frame's lower-left corner.
/// </para>
/// </summary>
public sealed class CreateManager : Behaviour
{
    public const string LastCreateItemKey = "last_create_item";
    public const string MyCreateItemsKey = "mycreate_items";
    public const string LoadFailedMessage = "Couldn't load texture";
    public const string TooLargeMessage = "This picture is too large";
    public const string TooThinMessage = "This picture is too thin";
    public const string NotAPictureMessage = "This file is not a picture";
    public const string NothingToPaintMessage = "Nothing to paint: the picture is all white or clear";
    public const string SaveFailedMessage = "Couldn't save the picture";
    public const string PickTitle = "Select a picture";
    public const string PickMimeType = "image/png";

    /// <summary>Photos longer than this many times their width (or wider than their height) are refused: their short side would be a sliver.</summary>
    public const int MaxAspect = 10;

#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static CreateManager instance
    {
        get => ServiceRegistry.Current.Find<CreateManager>()!;
        set => ServiceRegistry.Current.Set(value);
    }
#pragma warning restore IDE1006

    public Image image = null!;
    public Image preview = null!;
    public Rgba8[] imageColors = [];
    public PixelImage? imageTexture;
    public Button applyButton = null!;
    public float scale = 1f;
    public PixelImage? testTexture;
    public Slider slider = null!;
    public int originalWidth;
    public const int frameSize = 200;
    public PixelImage? frameTexture;
    public PixelImage? colorTexture;
    public PixelImage? grayTexture;
    public PixelImage? graySprite;
    public Rgba8[] colorTextureColors = [];

    /// <summary>The scroll view that moves the photo; the frame is cut again whenever it moves it.</summary>
    public ScrollRect? scrollRect;

    /// <summary>The gallery the create-new cell picks from: the world's unless one is set here.</summary>
    public IGalleryPicker? gallery;

    private Vector2 cutPosition;
    private float cutScale;
    private bool applying;

    /// <summary>A photo was picked and loaded; the main screen shows this screen and calls <see cref="LoadImage"/>.</summary>
    public event Action<PixelImage>? PhotoPicked;

    /// <summary>A short message for the player (a toast), with the seconds it shows.</summary>
    public event Action<string, float>? MessageShown;

    /// <summary>Apply stored a new picture in <see cref="GameState"/>: the main screen opens the board.</summary>
    public event Action? PictureCreated;

    private RectTransform Display => image.RectTransform;

    private IGalleryPicker Gallery => gallery ?? World.Services.Gallery;

    protected override void OnCreate() => instance = this;

    protected override void OnEnable() => ResetScreen();

    protected override void Start()
    {
        scrollRect?.OnValueChanged.AddListener(_ => FollowDisplay());
        slider.OnValueChanged.AddListener(_ => OnSliderChanged());
        applyButton.OnClick.AddListener(Apply);
    }

    /// <summary>Empties the screen: no photo, no pictures, zoom 1, the slider in the middle of its range.</summary>
    public void ResetScreen()
    {
        applyButton.Interactable = false;
        imageTexture = null;
        imageColors = [];
        frameTexture = colorTexture = grayTexture = graySprite = null;
        colorTextureColors = [];
        image.Picture = null;
        preview.Picture = null;
        scale = 1f;
        image.Object.LocalScale = Vector3.One;
        slider.Value = (slider.MinValue + slider.MaxValue) / 2f;
        applying = false;
    }

    /// <summary>Opens the gallery for one picture; <see cref="PhotoPicked"/> follows once it is chosen and loads.</summary>
    public void PickImage(int maxSize)
    {
        var permission = Gallery.PickImage(PickTitle, PickMimeType, maxSize, path => OnImagePicked(path, maxSize));
        Log.Info("Permission result: " + permission);
    }

    /// <summary>The gallery's answer (a file dropped on the window comes the same way).</summary>
    public void OnImagePicked(string? path, int maxSize)
    {
        Log.Info("Image path: " + path);
        if (path == null)
            return;
        var loaded = Gallery.LoadImageAtPath(path, maxSize);
        var photo = loaded.Image;
        var refusal = loaded.Problem switch
        {
            ImageProblem.TooLarge => TooLargeMessage,
            ImageProblem.NotAPicture => NotAPictureMessage,
            _ => LoadFailedMessage,
        };
        if (photo != null && Math.Max(photo.Width, photo.Height) > MaxAspect * (long)Math.Min(photo.Width, photo.Height))
        {
            Log.Warn($"Photo {path} is {photo.Width} x {photo.Height}, more than {MaxAspect} to 1; refused");
            photo = null;
            refusal = TooThinMessage;
        }
        if (photo == null)
        {
            Log.Info("Couldn't load texture from " + path);
            ShowMessage(refusal, 1.5f);
            return;
        }
        PhotoPicked?.Invoke(photo);
    }

    /// <summary>The test control: loads the packaged test photo.</summary>
    public void Load()
    {
        if (testTexture != null)
            LoadImage(testTexture);
    }

    /// <summary>Takes a photo into the screen: its short side brought to 200 pixels, centred along its long side.</summary>
    public void LoadImage(PixelImage photo)
    {
        var (w, h) = (photo.Width, photo.Height);
        var (newWidth, newHeight) = h > w
            ? (frameSize, RoundToInt((float)h / w * frameSize))
            : (RoundToInt((float)w / h * frameSize), frameSize);
        imageTexture = TextureScale.Point(photo, newWidth, newHeight);
        applyButton.Interactable = true;
        applying = false;
        originalWidth = newWidth;
        imageColors = imageTexture.Pixels;

        image.Picture = imageTexture;
        Display.AnchorMin = Display.AnchorMax = Display.Pivot = Vector2.Zero;
        Display.SizeDelta = new Vector2(newWidth, newHeight);
        Display.AnchoredPosition = h > w
            ? new Vector2(0f, (frameSize - newHeight) / 2)
            : new Vector2((frameSize - newWidth) / 2, 0f);
        scrollRect?.StopMovement();
        UpdateTexture();
    }

    /// <summary>
    /// Cuts the frame out of the photo. The corner is clamped to the photo, so a display pulled past
    /// its edge (elastic scrolling, the frame before a zoom-out settles) repeats the edge it shows
    /// instead of reading outside the photo or wrapping into the next row.
    /// </summary>
    public void UpdateTexture()
    {
        if (imageTexture == null)
            return;
        var f = RoundToInt(frameSize / scale);
        var position = Display.AnchoredPosition;
        var row0 = Math.Clamp(RoundToInt(-position.Y / scale), 0, imageTexture.Height - f);
        var col0 = Math.Clamp(RoundToInt(-position.X / scale), 0, imageTexture.Width - f);
        var frame = new PixelImage(f, f);
        for (var r = 0; r < f; r++)
            Array.Copy(imageColors, col0 + (row0 + r) * originalWidth, frame.Pixels, r * f, f);
        frame.MarkChanged();
        frameTexture = frame;
        cutPosition = position;
        cutScale = scale;
        UpdateColorTexture();
    }

    /// <summary>
    /// Shrinks the frame to the slider's number of squares and makes the grey preview. A square size
    /// larger than the frame would leave no square at all: then there is no picture and apply is off.
    /// </summary>
    public void UpdateColorTexture()
    {
        if (frameTexture == null)
            return;
        var d = slider.MinValue + slider.MaxValue - slider.Value;
        var picture = frameTexture;
        if (d != 1f)
        {
            var n = (int)(frameTexture.Width / d);
            if (n < 1)
            {
                Log.Warn($"Squares of {d} frame pixels leave no square in a {frameTexture.Width} pixel frame");
                colorTexture = grayTexture = graySprite = null;
                colorTextureColors = [];
                preview.Picture = null;
                applyButton.Interactable = false;
                return;
            }
            picture = TextureScale.Point(frameTexture, n, n);
        }
        colorTexture = picture == frameTexture ? new PixelImage(picture.Width, picture.Height, picture.GetPixels32()) : picture;
        colorTextureColors = colorTexture.Pixels;
        // A transparent pixel is no square on the board whatever its red, green and blue; as
        // transparent black the grey rule keeps it transparent too, so the preview shows no square either.
        ClearTransparent(colorTextureColors);
        colorTexture.MarkChanged();
        var gray = new PixelImage(colorTexture.Width, colorTexture.Height) { Filter = ImageFilter.Point };
        GrayscaleRule.Apply(colorTextureColors, gray.Pixels);
        gray.MarkChanged();
        grayTexture = gray;
        graySprite = gray;
        preview.Picture = graySprite;
        applyButton.Interactable = imageTexture != null && !applying;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (imageTexture != null)
            UpdateTexture();
    }

    public void OnSliderChanged()
    {
        if (imageTexture != null)
            UpdateColorTexture();
    }

    /// <summary>One zoom step of 0.2 about the frame point (150, 150), between 1 and 3.</summary>
    public void Zoom(bool isZoomIn)
    {
        if (imageTexture == null || (isZoomIn && scale >= 3f) || (!isZoomIn && scale <= 1f))
            return;
        var position = Display.AnchoredPosition;
        var pivot = new Vector2(
            (-position.X + 150f) / (scale * imageTexture.Width),
            (-position.Y + 150f) / (scale * imageTexture.Height));
        SetPivot(Display, pivot);
        scale += isZoomIn ? 0.2f : -0.2f;
        image.Object.LocalScale = new Vector3(scale, scale, 1f);
        SetPivot(Display, Vector2.Zero);
        Timer.Schedule(this, 0f, UpdateTexture);
    }

    /// <summary>Moves the display's pivot without moving the display on screen.</summary>
    public void SetPivot(RectTransform? display, Vector2 pivot)
    {
        if (display == null)
            return;
        var size = display.SizeDelta * scale;
        var old = display.Pivot;
        display.AnchoredPosition += new Vector2(size.X * (pivot.X - old.X), size.Y * (pivot.Y - old.Y));
        display.Pivot = pivot;
    }

    public static bool IsColorSimilar(Rgba8 c1, Rgba8 c2) => NearColorMerge.Distance(c1, c2) < NearColorMerge.Threshold + 1;

    /// <summary>
    /// Merges near colours, saves the two pictures under the next name and opens the picture. Both
    /// files are written (each in one rename) before the name is counted and listed, so a failed
    /// write leaves no listed picture without files; a second press before the screen is left does nothing.
    /// </summary>
    public void Apply()
    {
        if (applying || colorTexture == null || grayTexture == null)
            return;
        applying = true;
        applyButton.Interactable = false;

        // Merged into a copy that replaces the colours only once both files are written, so a
        // failed save leaves the picture as it was for the next press.
        var merged = colorTexture.GetPixels32();
        NearColorMerge.Merge(merged, colorTexture.Width);
        if (!Array.Exists(merged, static p => Board.IsPaintable(p.ToColor())))
        {
            // An all-white or all-clear picture would have no square to paint and could never be finished.
            Log.Warn($"A {colorTexture.Width} x {colorTexture.Height} picture with no square to paint was not created");
            ShowMessage(NothingToPaintMessage, 1.5f);
            applying = false;
            applyButton.Interactable = true;
            return;
        }
        var mergedTexture = new PixelImage(colorTexture.Width, colorTexture.Height, merged) { Filter = ImageFilter.Point };

        var prefs = World.Prefs;
        var k = prefs.GetInt(LastCreateItemKey) + 1;
        // A name something is already stored under (a catalogue picture of an earlier version) is passed over.
        while (PictureFiles.IsTaken(prefs, PictureFiles.CreatedName(k)))
            k++;
        var name = PictureFiles.CreatedName(k);
        var colorPath = CUtils.GetLocalPath(PictureFiles.ColorFile(name));
        var grayPath = CUtils.GetLocalPath(PictureFiles.GrayFile(name));
        if (!Write(colorPath, mergedTexture) || !Write(grayPath, grayTexture))
        {
            DeleteQuietly(colorPath);
            ShowMessage(SaveFailedMessage, 1.5f);
            applying = false;
            applyButton.Interactable = true;
            return;
        }
        colorTexture = mergedTexture;
        colorTextureColors = merged;

        prefs.SetInt(LastCreateItemKey, k);
        var items = ListCodec.Read(prefs.GetString(MyCreateItemsKey));
        items.Add(name);
        prefs.SetString(MyCreateItemsKey, ListCodec.Write(items));
        prefs.Save();

        GameState.colorImage = colorTexture;
        GameState.grayImage = graySprite;
        GameState.libraryItemName = name;
        Log.Info($"Created picture {name}: {colorTexture.Width} x {colorTexture.Height}");
        PictureCreated?.Invoke();
    }

    /// <summary>Cuts again when the scroll view moved the photo since the last cut (a glide, a spring back, a settled zoom).</summary>
    private void FollowDisplay()
    {
        if (imageTexture != null && (Display.AnchoredPosition != cutPosition || scale != cutScale))
            UpdateTexture();
    }

    private static bool Write(string path, PixelImage picture)
    {
        if (AtomicFile.TryWriteAllBytes(path, picture.EncodePng(), out var error))
            return true;
        Log.Error($"Picture {path} not saved: {error}");
        return false;
    }

    private void ShowMessage(string text, float seconds)
    {
        if (MessageShown == null)
            Log.Info($"Message: {text}");
        MessageShown?.Invoke(text, seconds);
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Half-saved picture {path} cannot be deleted: {e.Message}");
        }
    }

    private static void ClearTransparent(Rgba8[] pixels)
    {
        for (var i = 0; i < pixels.Length; i++)
        {
            if (pixels[i].a == 0)
                pixels[i] = default;
        }
    }

    /// <summary>Rounds to the nearest integer, halves to the even neighbour.</summary>
    private static int RoundToInt(float v) => (int)MathF.Round(v);
}
