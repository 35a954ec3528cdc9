using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Storage;
using Lumbra.Engine.Ui;
using Lumbra.Framework;

namespace Lumbra.Library;

/// <summary>
/// A cell of the library, My Work or created grid: it gets the picture's colour and grey images
/// (downloaded through the picture cache, or read from the data folder), shows the picture in
/// the state the player left it, carries a lock that a rewarded video lifts, and opens the
/// picture when touched. Its start runs again each time the cell becomes active, so a cell
/// shows new progress when the player comes back from the board.
/// </summary>
public sealed class LibraryItem : Behaviour
{
    /// <summary>Shows the item's picture (set in the template).</summary>
    public Image image = null!;

    public PixelImage? colorImage;

    public PixelImage? grayImage;

    public string itemName = "";

    /// <summary>The catalogue entry that made this cell (library cells only), with absolute image addresses.</summary>
    public LItem? lItem;

    /// <summary>Locked until a rewarded video; shows <see cref="adLocked"/>.</summary>
    public bool videoToUnlock;

    /// <summary>The lock overlay (set in the template).</summary>
    public SceneObject? adLocked;

    /// <summary>The grid the cell moves into once both pictures are in; null once moved, and for cells placed directly.</summary>
    public SceneObject? parentTr;

    /// <summary>"none", "painting" or "complete".</summary>
    public string itemStatus = "none";

    public bool initialized;

    public string colorImageFileName = "";

    public string grayImageFileName = "";

    /// <summary>The percentage done, above the bar (optional, set in the template).</summary>
    public Label? progressText;

    /// <summary>Shows on a finished picture (optional, set in the template).</summary>
    public SceneObject? finishedBadge;

    /// <summary>A thin bar showing how much of a picture being painted is done (optional, set in the template).</summary>
    public SceneObject? progressBar;

    /// <summary>The bar's fill, stretched over the part that is done.</summary>
    public RectTransform? progressFill;

    private readonly HashSet<string> fromCache = [];
    private bool picturesAccepted;
    private bool picturesRefused;
    private bool fetchedAgain;
    private bool shown;
    private PixelImage? painting;
    private (DateTime written, long length) paintingStamp;

    /// <summary>Both pictures are in and fit the board: only then does a touch open the picture.</summary>
    public bool IsOpenable => picturesAccepted && colorImage != null && grayImage != null;

    /// <summary>The painted share of the picture, 0..1, from its stored progress.</summary>
    public float Progress
    {
        get
        {
            var progress = World.Prefs.GetString(PictureFiles.ProgressPrefix + itemName, "");
            if (progress.Length == 0)
                return 0f;
            var painted = progress.Count(c => c != '0');
            return painted / (float)progress.Length;
        }
    }

    protected override void Start() => RunStart();

    protected override void OnEnable()
    {
        if (initialized)
            RunStart();
    }

    public void ApplyColorImage(PixelImage picture)
    {
        colorImage = MakePicture(picture);
        if (grayImage != null)
            MyUpdate();
    }

    public void ApplyGrayImage(PixelImage picture)
    {
        grayImage = MakePicture(picture);
        if (colorImage != null)
            MyUpdate();
    }

    /// <summary>Both pictures are in: show the cell's state, then move it into its grid.</summary>
    public void MyUpdate()
    {
        if (!AcceptPictures())
            return;
        UpdateStatus();
        UpdateUI();
        if (parentTr == null)
            return;
        Object.SetParent(parentTr, keepWorldPosition: false);
        if (GameConfig.instance?.addItemsToTop ?? true)
            Object.SetAsFirstSibling();
        else
            Object.SetAsLastSibling();
        parentTr = null;
    }

    public void UpdateStatus() => itemStatus = World.Prefs.HasKey(PictureFiles.StatusPrefix + itemName)
        ? World.Prefs.GetString(PictureFiles.StatusPrefix + itemName)
        : "none";

    public void UpdateUI()
    {
        var unlocked = CUtils.GetBool(PictureFiles.UnlockPrefix + itemName, false);
        videoToUnlock = videoToUnlock && !unlocked;
        adLocked?.SetActive(videoToUnlock);
        switch (itemStatus)
        {
            case "none":
                image.Picture = grayImage;
                break;
            case "complete":
                image.Picture = colorImage;
                break;
            case "painting":
                image.Picture = PaintingPicture() ?? grayImage;
                break;
        }
        ShowProgress();
        shown = true;
        FitPicture();
    }

    /// <summary>Sizes the picture to the grid's cell once the cell shows its picture; before that the template's size stays.</summary>
    public void FitPicture()
    {
        if (!shown)
            return;
        var side = GameController.instance.cellSize * 0.9f;
        image.RectTransform.Size = new Vector2(side, side);
    }

    /// <summary>Opens the picture; a cell whose pictures are not in (or were refused) ignores the touch.</summary>
    public void OnClick()
    {
        if (!IsOpenable)
        {
            Log.Info($"Library cell \"{itemName}\" touched before its pictures are usable; ignored");
            return;
        }
        GameController.instance.OnLibraryItemClicked(this);
    }

    /// <summary>Marks the picture finished and lists it in My Work.</summary>
    public void MarkPainted()
    {
        World.Prefs.SetString(PictureFiles.StatusPrefix + itemName, "complete");
        image.Picture = colorImage;
        var myWork = ListCodec.Read(World.Prefs.GetString(PictureFiles.MyWorkKey, ""));
        if (myWork.Contains(itemName))
            return;
        myWork.Add(itemName);
        World.Prefs.SetString(PictureFiles.MyWorkKey, ListCodec.Write(myWork));
    }

    /// <summary>Marks the picture untouched and takes it out of My Work.</summary>
    public void MarkUnPainted()
    {
        World.Prefs.DeleteKey(PictureFiles.StatusPrefix + itemName);
        image.Picture = grayImage;
        var myWork = ListCodec.Read(World.Prefs.GetString(PictureFiles.MyWorkKey, ""));
        myWork.Remove(itemName);
        World.Prefs.SetString(PictureFiles.MyWorkKey, ListCodec.Write(myWork));
    }

    /// <summary>The rewarded video for this picture paid out: unlock it for good and open it.</summary>
    public void HandleRewardBasedVideoRewarded()
    {
        videoToUnlock = false;
        adLocked?.SetActive(false);
        CUtils.SetBool(PictureFiles.UnlockPrefix + itemName, true);
        OnClick();
    }

    private void RunStart()
    {
        if (picturesRefused)
        {
            // Refused for this run (logged then): nothing to read or show again.
        }
        else if (colorImage != null && grayImage != null)
        {
            if (AcceptPictures())
            {
                UpdateStatus();
                UpdateUI();
            }
        }
        else if (lItem != null)
        {
            if (itemName.Length == 0)
            {
                itemName = lItem.itemName;
                videoToUnlock = lItem.videoToUnlock;
                colorImageFileName = PictureFiles.ColorFile(itemName);
                grayImageFileName = PictureFiles.GrayFile(itemName);
            }
            // Also when the cell comes back after its downloads were stopped (it was deactivated):
            // the pictures still missing are fetched again.
            if (colorImage == null)
                StartDownload(lItem.colorImageUrl, colorImageFileName, ApplyColorImage);
            if (grayImage == null)
                StartDownload(lItem.grayImageUrl, grayImageFileName, ApplyGrayImage);
        }
        else if (itemName.Length > 0)
        {
            CUtils.LoadFromLocal(ApplyColorImage, CUtils.GetLocalPath(PictureFiles.ColorFile(itemName)));
            CUtils.LoadFromLocal(ApplyGrayImage, CUtils.GetLocalPath(PictureFiles.GrayFile(itemName)));
        }
        initialized = true;
    }

    /// <summary>
    /// A cached picture is handed over at once, during the start; a download waits for one of
    /// the controller's slots first.
    /// </summary>
    private void StartDownload(string url, string fileName, Action<PixelImage> apply, bool skipCache = false)
    {
        if (!skipCache)
        {
            // Noted before the hand-over, which may run the check of both pictures.
            fromCache.Add(fileName);
            if (CUtils.LoadFromLocal(apply, CUtils.GetLocalPath(fileName)))
                return;
            fromCache.Remove(fileName);
        }
        var self = new StrongBox<Routine?>();
        self.Value = StartRoutine(Download(self, url, fileName, apply, skipCache));
    }

    private static IEnumerator Download(StrongBox<Routine?> self, string url, string fileName, Action<PixelImage> apply, bool skipCache)
    {
        var slots = GameController.instance.pictureDownloads;
        // The first pass runs inside StartRoutine, before the routine's handle is known.
        while (self.Value == null || !slots.TryTake(self.Value))
            yield return null;
        if (skipCache)
            DropCachedFile(fileName);
        yield return CUtils.LoadPicture(url, fileName, apply, CatalogueAddresses.PictureOptions);
        slots.Release(self.Value);
    }

    private static void DropCachedFile(string fileName)
    {
        try
        {
            File.Delete(CUtils.GetLocalPath(fileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Cached picture {fileName} not removed: {e.Message}");
        }
    }

    /// <summary>
    /// The board needs two square pictures of one size; a catalogue picture must also stay within
    /// the library's size limit. Cached catalogue pictures that fail are fetched again, once, as a
    /// broken cached file is; anything else keeps the cell out of reach for the run (logged once).
    /// </summary>
    private bool AcceptPictures()
    {
        if (picturesAccepted)
            return true;
        var max = CatalogueConfig.MaxPictureSide(World.Services.Settings);
        string? problem = null;
        if (colorImage!.Width != colorImage.Height || grayImage!.Width != grayImage.Height)
            problem = "a picture is not square";
        else if (colorImage.Width != grayImage.Width)
            problem = $"the colour picture is {colorImage.Width} wide and the grey one {grayImage.Width}";
        else if (lItem != null && colorImage.Width > max)
            problem = $"the pictures are {colorImage.Width} pixels wide, more than the limit of {max}";
        if (problem != null)
        {
            colorImage = null;
            grayImage = null;
            if (lItem != null && fromCache.Count > 0 && !fetchedAgain)
            {
                Log.Warn($"Library cell \"{itemName}\": the cached pictures cannot be used ({problem}); fetching them again");
                fetchedAgain = true;
                fromCache.Clear();
                StartDownload(lItem.colorImageUrl, colorImageFileName, ApplyColorImage, skipCache: true);
                StartDownload(lItem.grayImageUrl, grayImageFileName, ApplyGrayImage, skipCache: true);
                return false;
            }
            Log.Warn($"Library cell \"{itemName}\" stays closed: {problem}");
            picturesRefused = true;
            return false;
        }
        picturesAccepted = true;
        return true;
    }

    /// <summary>
    /// The saved painting, decoded again only when its file changed since the last read: a
    /// cell comes back into view far more often than its picture is painted.
    /// </summary>
    private PixelImage? PaintingPicture()
    {
        var path = CUtils.GetLocalPath(PictureFiles.PaintingFile(itemName));
        var file = new FileInfo(path);
        var stamp = file.Exists ? (file.LastWriteTimeUtc, file.Length) : default;
        if (painting != null && file.Exists && stamp == paintingStamp)
            return painting;
        painting = null;
        if (CUtils.LoadFromLocal(p => painting = MakePicture(p), path))
            paintingStamp = stamp;
        else
            Log.Warn($"Painting of \"{itemName}\" cannot be shown; the grey picture stands in");
        return painting;
    }

    private void ShowProgress()
    {
        finishedBadge?.SetActive(itemStatus == "complete");
        if (progressBar == null)
            return;
        var painting = itemStatus == "painting";
        progressBar.SetActive(painting);
        if (!painting)
            return;
        var done = Progress;
        if (progressFill != null)
            progressFill.AnchorMax = new Vector2(done, 1f);
        if (progressText != null)
            progressText.Text = PercentText(done);
    }

    /// <summary>The share done as a whole percentage, rounded down: "100%" only once every square is painted.</summary>
    // The small lift keeps a share such as 0.29 from reading as 28.999... and so 28.
    public static string PercentText(float done) => $"{(int)MathF.Floor(Math.Clamp(done, 0f, 1f) * 100f + 1e-4f)}%";

    private static PixelImage MakePicture(PixelImage picture)
    {
        picture.Filter = ImageFilter.Point;
        return CUtils.CreateSprite(picture, picture.Width, picture.Height);
    }
}
