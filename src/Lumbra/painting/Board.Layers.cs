using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Framework;

namespace Lumbra.Painting;

/// <summary>
/// The four layers that draw the grid, one quad per tile on the picture's lattice: main (the
/// colour under each square), cover (grey over unpainted tiles), highlight (the selected
/// number's tiles) and error (wrong-number marks). Quads of the main and cover layers are
/// indexed like the tiles; the highlight layer's quads follow the slots of
/// <see cref="beingHighlights"/>, and an unhighlighted tile's quad is cleared in place until
/// the next rebuild, which keeps painting a tile from rebuilding the layer. The zoom's fades
/// are the same for every square, so each is one blend given to its layer (the cover toward
/// white, the highlight toward its second colour), and the numbers switch as one group: a
/// zoom change costs the same whatever the size of the picture. The layers are made by
/// <see cref="BoardLayerBuilder"/>.
/// </summary>
public sealed partial class Board
{
    private const float HighlightScale = 0.95f;

    public SceneObject CreateMesh(float tileSizeCoef) =>
        BoardLayerBuilder.CreateMesh(Object, material, size, tileSizeCoef, Model.TileCells);

    /// <summary>The four layers of the scanned tiles, the main and cover ones with their first colours.</summary>
    private void CreateLayers(ReadOnlySpan<Color> mainColors, ReadOnlySpan<Color> coverColors)
    {
        mainObject = CreateMesh(1.0f);
        coverObject = CreateMesh(0.95f);
        highlightObject = CreateMeshObject();
        errorObject = CreateMeshObject();
        mainMesh = BoardLayerBuilder.Name(mainObject, "Main Tiles", 0);
        coverMesh = BoardLayerBuilder.Name(coverObject, "Cover Tiles", 1);
        highlightMesh = BoardLayerBuilder.Name(highlightObject, "Highlight Tiles", 2);
        errorMesh = BoardLayerBuilder.Name(errorObject, "Error Tiles", 4);
        mainMesh.SetQuadColors(mainColors);
        coverMesh.SetQuadColors(coverColors);
    }

    /// <summary>
    /// Changes the colour under unpainted squares (the frame around each grey cover); an open
    /// picture's unpainted quads take it at once.
    /// </summary>
    public void SetBackColor(Color color)
    {
        backColor = color;
        if (mainObject == null || mainMesh == null)
            return;
        foreach (var tile in tiles)
        {
            if (!tile.isPainted)
                mainMesh.SetQuadColor(tile.index, color);
        }
    }

    public SceneObject CreateMeshObject() => BoardLayerBuilder.CreateMeshObject(Object, material);

    /// <summary>Gives quad <paramref name="index"/> of the mesh one colour.</summary>
    public void DoPaintTile(Mesh mesh, int index, Color color) => mesh.SetQuadColor(index, color);

    public void Highlight(int number)
    {
        beingHighlights = NewTileSet();
        // The number's own tiles, in tile order, which is the order of the unpainted tiles.
        foreach (var tile in TilesOfNumber(number))
        {
            if (!tile.isPainted)
                beingHighlights.Add(tile);
        }
        UpdateHighlightMesh();
    }

    public void UnHighlight(Tile tile)
    {
        var slot = beingHighlights.Remove(tile);
        if (slot < 0)
            return;
        if (beingHighlights.Count == 0)
            UpdateHighlightMesh();
        else
            highlightMesh!.SetQuadColor(slot, Color.Clear);
    }

    /// <summary>Rebuilds the highlight layer from <see cref="beingHighlights"/>, coloured for the current zoom.</summary>
    public void UpdateHighlightMesh()
    {
        RebuildLayer(highlightMesh!, beingHighlights, HighlightScale, static t => t.highlight1);
        UpdateHighlightBlend();
    }

    public void UpdateErrorMesh() => RebuildLayer(errorMesh!, errorTiles, 1f, static t => t.errorColor);

    /// <summary>Moves the unpainted tiles' covers toward white by the zoom; painted tiles' covers are transparent and stay so.</summary>
    public void UpdateNotPaintedTiles() => coverMesh!.SetBlend(Color.White, Math.Clamp(zoom, 0f, 1f));

    public void ZoomUpdate()
    {
        var showNumbers = zoom > 0.15f && boardCam.OrthographicSize < markedOrthographicSize;
        // Painted tiles' labels are switched off one by one, so the group switch shows exactly the unpainted ones.
        numberLabels!.Visible = showNumbers;
        UpdateNotPaintedTiles();
        UpdateHighlightBlend();
    }

    protected override void Update()
    {
        EndFinishedHolds();
        // The press is taken here, so the home screen that comes up does not also act on it.
        if (World.Input.ConsumeBack())
        {
            host?.OnMainBackClick();
            if (!Object.ActiveInHierarchy)
                return;
        }
        if (isGameComplete || size == 0)
            return;
        AutosaveIfDue();
        if (!World.IsMobile)
        {
            boardCam.OrthographicSize = maxOrthographicSize + slider.Value * (minOrthographicSize - maxOrthographicSize);
            fixedCam.OrthographicSize = boardCam.OrthographicSize;
        }
        var z = World.IsMobile
            ? (boardCam.OrthographicSize - maxOrthographicSize) / (minOrthographicSize - maxOrthographicSize)
            : slider.Value;
        if (z != zoom)
        {
            zoom = z;
            ZoomUpdate();
        }
    }

    /// <summary>The per-frame hold check of every tile, run only for the tiles that hold.</summary>
    private void EndFinishedHolds()
    {
        if (holdingTiles.Count == 0)
            return;
        foreach (var tile in holdingTiles)
            tile.CheckHoldEnded();
        holdingTiles.RemoveWhere(t => !t.isHolding);
    }

    /// <summary>The highlight runs from each tile's first colour to the template's second as the zoom goes from 0.3 to 1.</summary>
    private void UpdateHighlightBlend()
    {
        var t = Math.Clamp((zoom - 0.3f) / 0.7f, 0f, 1f);
        highlightMesh!.SetBlend(tilePooler.tilePrefab.highlight2, t);
    }

    private void RebuildLayer(Mesh mesh, OrderedSet<Tile> list, float scale, Func<Tile, Color> colorOf) =>
        BoardLayerBuilder.Rebuild(mesh, list, size, scale, colorOf);
}
