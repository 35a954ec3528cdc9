using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Storage;
using Lumbra.Engine.Tweening;
using Lumbra.Framework;
using Lumbra.Library;
using Lumbra.Platform;

namespace Lumbra.Painting;

/// <summary>
/// Painting rules: a right number paints, a wrong one marks; finishing a number moves the
/// palette on, the last tile finishes the picture; progress goes to the preference store and
/// to a picture file so the picture can be resumed and shown in the my-work list.
/// </summary>
public sealed partial class Board
{
    public void PaintTile(Tile tile)
    {
        GetComponent<Replay.PaintRecorder>()?.Painting(tile);
        hasTilePainted = true;
        tileStatus[tile.index] = 1;

        numTiles[tile.number] -= 1;
        if (numTiles[tile.number] == 0)
            CompletePainting(tile.number - 1);

        notPaintedTiles.Remove(tile);
        paintedTiles.Add(tile);
        if (errorTiles.Remove(tile) >= 0)
            UpdateErrorMesh();

        DoPaintTile(mainMesh!, tile.index, tile.color);
        DoPaintTile(coverMesh!, tile.index, Color.Clear);
        UnHighlight(tile);

        if (GetSelectedNumber() != -1)
            return;

        isGameComplete = true;
        eventHandler.SetActive(false);
        Prefs.SetString(itemStatusPrefKey, "complete");
        UpdateMywork();
        GameController.instance.OnComplete(0.3f, false);
        Tween.Value(this, boardCam.OrthographicSize, maxOrthographicSize, 0.3f, Ease.Linear, OnUpdateValue);
        Timer.Schedule(this, 0.15f, () => Sound.instance?.Play(Sound.Others.Win, 1f));
    }

    public void PaintErrorTile(Tile tile)
    {
        errorTiles.Add(tile);
        UpdateErrorMesh();
        if (vibrationEnabled)
            VibrateOnError();
    }

    public void VibrateOnError()
    {
        if (Time.Time - lastVibrateTime > 0.2f)
        {
            Devices.Current.Vibrate();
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

    public void SaveProgress()
    {
        if (!hasTilePainted || isGameComplete)
            return;
        Prefs.SetString(itemStatusPrefKey, "painting");
        UpdateMywork();
        var progress = string.Create(tileStatus.Count, tileStatus, static (span, status) =>
        {
            for (var i = 0; i < span.Length; i++)
                span[i] = status[i] == 0 ? '0' : '1';
        });
        Prefs.SetString(progressPrefKey, progress);
        Prefs.Save();
        SavePaintingImage();
    }

    /// <summary>Writes the picture's current state as name + ".png": painted tiles in colour, the rest grey.</summary>
    public void SavePaintingImage()
    {
        var image = new PixelImage(size, size);
        var pixels = image.Pixels;
        foreach (var tile in tiles)
            pixels[tile.y * size + tile.x] = (tile.isPainted ? tile.color : tile.gray).ToRgba8();
        image.MarkChanged();
        var path = CUtils.GetLocalPath(FileNames.Escape(GameState.libraryItemName) + ".png");
        try
        {
            File.WriteAllBytes(path, image.EncodePng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Painting of {GameState.libraryItemName} not saved to {path}: {e.Message}");
        }
    }

    public void UpdateMywork()
    {
        if (myWorkItem.Contains(GameState.libraryItemName))
            return;
        myWorkItem.Add(GameState.libraryItemName);
        Prefs.SetString("mywork_items", ListCodec.Write(myWorkItem));
    }

    public void DeleteProgress()
    {
        GetComponent<Replay.PaintRecorder>()?.Clear();
        Prefs.DeleteKey(itemStatusPrefKey);
        Prefs.DeleteKey(progressPrefKey);
        Prefs.Save();
    }

    /// <summary>The finishing zoom-out's callback.</summary>
    public void OnUpdateValue(float value) => boardCam.OrthographicSize = value;
}
