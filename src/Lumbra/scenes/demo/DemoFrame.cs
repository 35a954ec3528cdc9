using System.Numerics;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;

namespace Lumbra.Scenes.Demo;

/// <summary>
/// A shadow and a border round the board: an ordinary mesh (no lattice), so the demo also
/// shows the chunked-mesh path. The border takes the colour of the highlighted number.
/// </summary>
internal static class DemoFrame
{
    private const float Border = 0.12f;
    private const float Shadow = 0.25f;
    private const int ShadowQuads = 2;
    private const int BorderQuads = 4;

    /// <summary>Quads 0 and 1 are the shadow (only where it shows, beside and below the board), 2..5 the border's sides.</summary>
    public static Mesh Build(float halfSize)
    {
        var h = halfSize;
        var b = h + Border;
        var quads = new (Vector2 min, Vector2 max)[]
        {
            (new(b, -b - Shadow), new(b + Shadow, b - Shadow)), (new(-b + Shadow, -b - Shadow), new(b, -b)),
            (new(-b, -b), new(-h, b)), (new(h, -b), new(b, b)), (new(-h, -b), new(h, -h)), (new(-h, h), new(h, b)),
        };
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (min, max) in quads)
        {
            var v = vertices.Count;
            vertices.AddRange(new Vector3[] { new(min.X, min.Y, 0f), new(min.X, max.Y, 0f), new(max.X, max.Y, 0f), new(max.X, min.Y, 0f) });
            triangles.AddRange(new[] { v, v + 3, v + 1, v + 3, v + 2, v + 1 });
        }
        var mesh = new Mesh { Name = "Frame" };
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        var colors = new Color[vertices.Count];
        colors.AsSpan(0, ShadowQuads * 4).Fill(new Color(0f, 0f, 0f, 0.35f));
        colors.AsSpan(ShadowQuads * 4).Fill(Color.White);
        mesh.SetColors(colors);
        return mesh;
    }

    public static void SetBorderColor(Mesh frame, Color color)
    {
        for (var q = ShadowQuads; q < ShadowQuads + BorderQuads; q++)
            frame.SetQuadColor(q, color);
    }
}
