using System.Runtime.InteropServices;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Storage;
using Lumbra.Engine.Tweening;
using Lumbra.Framework;
using Lumbra.Services;

namespace Lumbra.Painting;

/// <summary>
/// Painting rules: a right number paints, a wrong one marks; finishing a number moves the
/// palette on, the last tile finishes the picture; progress goes to the preference store and
/// to a picture file so the picture can be resumed and shown in the my-work list. Besides
/// leaving and pausing, unsaved paints are saved every <see cref="AutosaveSeconds"/> seconds
/// of play, so a crash loses little.
/// </summary>
public sealed partial class Board
{
    public const float AutosaveSeconds = 10f;

    /// <summary>The least time between two paint ticks, so a long stroke patters instead of buzzing.</summary>
    public const float TickSpacing = 0.07f;

    private const float TickVolume = 0.5f;
    private const float WrongVolume = 0.8f;
    private float lastTickTime = float.NegativeInfinity;
    private bool paintingMany;

    private readonly ProgressWriter writer = new();

    /// <summary>
    /// Each 8-bit channel of the grey image moved 30 % of the way to white and stored back as
    /// 8 bits: a tile's <see cref="Tile.gray"/> as the picture file stores it, without the float
    /// work for every pixel.
    /// </summary>
    private static readonly Lazy<byte[]> LightenedGray = new(() =>
    {
        var table = new byte[256];
        for (var v = 0; v < 256; v++)
        {
            var b = (byte)v;
            table[v] = Color.LerpUnclamped(new Rgba8(b, b, b, b).ToColor(), Color.White, 0.3f).ToRgba8().r;
        }
        return table;
    });
    private bool unsavedPaints;
    private float lastSaveTime;

    /// <summary>Saves in the background of play, at most every <see cref="AutosaveSeconds"/> seconds while paints are unsaved.</summary>
    private void AutosaveIfDue()
    {
        if (unsavedPaints && Time.UnscaledTime - lastSaveTime >= AutosaveSeconds)
            SaveProgress();
    }

    // Whoever shows the painting once the board is left (the my-work list) reads the file, so a
    // board that closes waits for its saves; during play they stay off the main thread.
    protected override void OnDisable() => FlushSaves();

    protected override void OnDestroy() => FlushSaves();

    public void PaintTile(Tile tile)
    {
        GetComponent<IPaintListener>()?.Painting(tile);
        hasTilePainted = true;
        unsavedPaints = true;
        var left = Model.Paint(tile);
        if (!paintingMany)
            bottomButtons.ShowRemaining(tile.number, left);
        if (left == 0)
            CompletePainting(tile.number - 1);

        if (errorTiles.Remove(tile) >= 0)
            UpdateErrorMesh();

        DoPaintTile(mainMesh!, tile.index, tile.color);
        DoPaintTile(coverMesh!, tile.index, Color.Clear);
        UnHighlight(tile);

        if (GetSelectedNumber() != -1)
        {
            if (!paintingMany)
                PlayPaintSound(left == 0);
            return;
        }

        isGameComplete = true;
        eventHandler.SetActive(false);
        // Nothing zooms a finished picture: the slider goes back to the whole picture and away.
        slider.SetValueWithoutNotify(0f);
        slider.Object.SetActive(false);
        GetComponent<Boosters>()?.PictureFinished();
        // The finish goes to disk at once (the status "complete", My Work and the coin it earned):
        // leaving the board saves nothing more, and a kill before the next save of the store
        // would otherwise lose it.
        SaveProgress();
        host?.OnComplete(0.3f, false);
        Tween.Value(this, boardCam.OrthographicSize, maxOrthographicSize, 0.3f, Ease.Linear, OnUpdateValue);
        Timer.Schedule(this, 0.15f, () => Sound.instance?.Play(Sound.Others.Win, 1f));
    }

    /// <summary>
    /// Paints these tiles with their own colours, as one step of progress: they are saved
    /// together once all are painted. Stops at a finished picture.
    /// </summary>
    public void PaintTiles(IReadOnlyList<Tile> painted)
    {
        // The palette's counts and the sounds follow once for the whole set, not square by square.
        paintingMany = true;
        var numbers = new HashSet<int>();
        try
        {
            foreach (var tile in painted)
            {
                if (isGameComplete)
                    break;
                if (tile.isPainted)
                    continue;
                numbers.Add(tile.number);
                tile.PaintRight();
            }
        }
        finally
        {
            paintingMany = false;
        }
        foreach (var number in numbers)
            bottomButtons.ShowRemaining(number, numTiles[number]);
        if (!isGameComplete && numbers.Count > 0)
            PlayPaintSound(numbers.Any(n => numTiles[n] == 0));
        SaveProgress();
    }

    /// <summary>The unpainted squares of <paramref name="tile"/>'s number joined to it side by side, itself first.</summary>
    public List<Tile> RegionOf(Tile tile) => Model.RegionOf(tile);

    public void PaintErrorTile(Tile tile)
    {
        errorTiles.Add(tile);
        UpdateErrorMesh();
        if (vibrationEnabled)
            VibrateOnError();
        // A stroke sweeps over other numbers on its way; only a deliberate touch is told off.
        if (GameState.continuousPaint)
            return;
        Sound.instance?.PlayEffect(Sound.Others.WrongTouch, WrongVolume);
        if (tile.number >= 1 && tile.number <= bottomButtons.numButtons.Count)
            bottomButtons.numButtons[tile.number - 1].Pulse();
    }

    /// <summary>A chord for a finished number, else a tick, at most one every <see cref="TickSpacing"/> seconds.</summary>
    private void PlayPaintSound(bool numberFinished)
    {
        if (numberFinished)
        {
            Sound.instance?.PlayEffect(Sound.Others.NumberDone, 1f);
            return;
        }
        if (Time.UnscaledTime - lastTickTime < TickSpacing)
            return;
        lastTickTime = Time.UnscaledTime;
        Sound.instance?.PlayEffect(Sound.Others.PaintTick, TickVolume);
    }

    public void VibrateOnError()
    {
        if (Time.Time - lastVibrateTime > 0.2f)
        {
            World.Services.Device.Vibrate();
            lastVibrateTime = Time.Time;
        }
    }

    /// <summary>Number <paramref name="index"/> + 1 has no unpainted tile left.</summary>
    public void CompletePainting(int index)
    {
        bottomButtons.numButtons[index].CompletePainting();
        var n = GetSelectedNumber();
        if (n != -1)
        {
            bottomButtons.SetSelectionPosition(n - 1);
            Highlight(n);
        }
        else
        {
            bottomButtons.selectionTr.Object.SetActive(false);
        }
    }

    /// <summary>
    /// Stores the progress, the status and the painting when a tile was painted since the board
    /// opened; a picture finished on this board is saved once more, as finished, when its last
    /// tile is painted, and not again.
    /// </summary>
    public void SaveProgress()
    {
        if (!hasTilePainted || (isGameComplete && !unsavedPaints))
            return;
        unsavedPaints = false;
        lastSaveTime = Time.UnscaledTime;
        Prefs.SetString(itemStatusPrefKey, isGameComplete ? "complete" : "painting");
        UpdateMywork();
        Prefs.SetString(progressPrefKey, BoardModel.WriteProgress(tileStatus));
        var prefs = Prefs;
        // The store is saved before the picture is written, both off the main thread and in order.
        writer.Enqueue(() => prefs.Save());
        SavePaintingImage();
    }

    /// <summary>
    /// Writes the picture's current state as name + ".png": painted tiles in colour, the rest
    /// grey. The pixels are taken now; encoding and the atomic write happen off the main thread.
    /// </summary>
    public void SavePaintingImage()
    {
        var image = new PixelImage(size, size);
        var pixels = image.Pixels;
        var colorPixels = colorImage.Pixels;
        var grayPixels = grayImage.Pixels;
        var lighter = LightenedGray.Value;
        // From the status and the tiles' pixels, which lie side by side, rather than from a
        // quarter of a million tile objects spread over the heap.
        var cells = Model.TileCells;
        var status = CollectionsMarshal.AsSpan(tileStatus);
        var sameWidth = grayImage.Width == size;
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            if (status[i] != 0)
            {
                // A tile's colour is its pixel as read, so the pixel is what it encodes to.
                pixels[cell] = colorPixels[cell];
            }
            else
            {
                var g = grayPixels[sameWidth ? cell : cell / size * grayImage.Width + cell % size];
                pixels[cell] = new Rgba8(lighter[g.r], lighter[g.g], lighter[g.b], lighter[g.a]);
            }
        }
        image.MarkChanged();
        var name = GameState.libraryItemName;
        var path = CUtils.GetLocalPath(FileNames.Escape(name) + ".png");
        writer.Enqueue(() =>
        {
            if (!AtomicFile.TryWriteAllBytes(path, image.EncodePng(), out var error))
                Log.Error($"Painting of {name} not saved to {path}: {error}");
        });
    }

    /// <summary>Waits for the saves asked for so far to reach the disk (at most a few seconds); true when they did.</summary>
    public bool FlushSaves() => writer.Flush(TimeSpan.FromSeconds(10));

    public void UpdateMywork()
    {
        if (myWorkItem.Contains(GameState.libraryItemName))
            return;
        myWorkItem.Add(GameState.libraryItemName);
        Prefs.SetString("mywork_items", ListCodec.Write(myWorkItem));
    }

    public void DeleteProgress()
    {
        GetComponent<IPaintListener>()?.Clear();
        Prefs.DeleteKey(itemStatusPrefKey);
        Prefs.DeleteKey(progressPrefKey);
        Prefs.Save();
    }

    /// <summary>The finishing zoom-out's callback.</summary>
    public void OnUpdateValue(float value) => boardCam.OrthographicSize = value;
}
