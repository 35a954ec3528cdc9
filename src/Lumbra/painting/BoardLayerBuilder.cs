using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;

namespace Lumbra.Painting;

/// <summary>
/// Makes the board's layers: mesh objects under the board, one quad per tile on the picture's
/// lattice, and the rebuild of a layer from a set of tiles, each tile's quad in its slot.
/// </summary>
internal static class BoardLayerBuilder
{
    /// <summary>An unnamed object under <paramref name="parent"/> with an empty mesh drawn in <paramref name="material"/>.</summary>
    public static SceneObject CreateMeshObject(SceneObject parent, Material material)
    {
        var o = parent.World.CreateObject("", parent);
        o.LocalPosition = Vector3.Zero;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new Mesh();
            r.Material = material;
        });
        return o;
    }

    /// <summary>A mesh object with a quad of <paramref name="scale"/> in each of <paramref name="cells"/> of a <paramref name="size"/>-square lattice.</summary>
    public static SceneObject CreateMesh(SceneObject parent, Material material, int size, float scale, int[] cells)
    {
        var o = CreateMeshObject(parent, material);
        o.GetComponent<MeshRenderer>()!.Mesh!.SetLatticeQuads(Vector2.Zero, Tile.size, size, size, scale, cells);
        return o;
    }

    /// <summary>Names a layer and gives it its place among the layers; returns its mesh.</summary>
    public static Mesh Name(SceneObject layer, string name, int sortingOrder)
    {
        layer.Name = name;
        var renderer = layer.GetComponent<MeshRenderer>()!;
        renderer.SortingOrder = sortingOrder;
        return renderer.Mesh!;
    }

    /// <summary>Compacts <paramref name="list"/> and makes the mesh one quad per tile in it, in its order, coloured by <paramref name="colorOf"/>.</summary>
    public static void Rebuild(Mesh mesh, OrderedSet<Tile> list, int size, float scale, Func<Tile, Color> colorOf)
    {
        list.Compact();
        if (list.Count == 0)
        {
            mesh.Clear();
            return;
        }
        var cells = new int[list.Count];
        var colors = new Color[list.Count];
        var q = 0;
        foreach (var tile in list)
        {
            cells[q] = tile.y * size + tile.x;
            colors[q] = colorOf(tile);
            q++;
        }
        mesh.SetLatticeQuads(Vector2.Zero, Tile.size, size, size, scale, cells);
        mesh.SetQuadColors(colors);
    }
}
