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
/// the next rebuild, which keeps painting a tile from rebuilding the layer.
/// </summary>
public sealed partial class Board
{
    private const float HighlightScale = 0.95f;

    public SceneObject CreateMesh(float tileSizeCoef)
    {
        var o = CreateMeshObject();
        var cells = new int[tiles.Count];
        for (var i = 0; i < tiles.Count; i++)
            cells[i] = tiles[i].y * size + tiles[i].x;
        o.GetComponent<MeshRenderer>()!.Mesh!.SetLatticeQuads(Vector2.Zero, Tile.size, size, size, tileSizeCoef, cells);
        return o;
    }

    public SceneObject CreateMeshObject()
    {
        var o = World.CreateObject("", Object);
        o.LocalPosition = Vector3.Zero;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new Mesh();
            r.Material = material;
        });
        return o;
    }

    /// <summary>Gives quad <paramref name="index"/> of the mesh one colour.</summary>
    public void DoPaintTile(Mesh mesh, int index, Color color) => mesh.SetQuadColor(index, color);

    public void Highlight(int number)
    {
        beingHighlights = new OrderedSet<Tile>();
        foreach (var tile in notPaintedTiles)
        {
            if (tile.number == number && !tile.isPainted)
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

    public void UpdateHighlightMesh()
    {
        RebuildLayer(highlightMesh!, beingHighlights, HighlightScale, t => HighlightColor(t));
    }

    public void UpdateErrorMesh() => RebuildLayer(errorMesh!, errorTiles, 1f, t => t.errorColor);

    public void UpdateNotPaintedTiles()
    {
        var z = Math.Clamp(zoom, 0f, 1f);
        foreach (var tile in notPaintedTiles)
            coverMesh!.SetQuadColor(tile.index, Color.LerpUnclamped(tile.gray, Color.White, z));
    }

    public void ZoomUpdate()
    {
        var showNumbers = zoom > 0.15f && boardCam.OrthographicSize < markedOrthographicSize;
        foreach (var tile in notPaintedTiles)
            tile.textRenderer.Visible = showNumbers;
        UpdateNotPaintedTiles();
        UpdateHighlightMesh();
    }

    protected override void Update()
    {
        EndFinishedHolds();
        // The press is taken here, so the home screen that comes up does not also act on it.
        if (World.Input.ConsumeBack())
        {
            Library.GameController.instance.OnMainBackClick();
            if (!Object.ActiveInHierarchy)
                return;
        }
        if (isGameComplete || size == 0)
            return;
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

    private Color HighlightColor(Tile? tile)
    {
        if (tile == null)
            return default;
        var t = Math.Clamp((zoom - 0.3f) / 0.7f, 0f, 1f);
        return Color.LerpUnclamped(tile.highlight1, tile.highlight2, t);
    }

    private void RebuildLayer(Mesh mesh, OrderedSet<Tile> list, float scale, Func<Tile, Color> colorOf)
    {
        list.Compact();
        if (list.Count == 0)
        {
            mesh.Clear();
            return;
        }
        var cells = new int[list.Count];
        var colors = new Color[list.Count * 4];
        var q = 0;
        foreach (var tile in list)
        {
            cells[q] = tile.y * size + tile.x;
            colors.AsSpan(q * 4, 4).Fill(colorOf(tile));
            q++;
        }
        mesh.SetLatticeQuads(Vector2.Zero, Tile.size, size, size, scale, cells);
        mesh.SetColors(colors);
    }
}
