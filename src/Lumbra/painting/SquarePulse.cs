using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Tweening;

namespace Lumbra.Painting;

/// <summary>
/// Draws attention to one square for a moment: a frame on the square's edge that ripples out
/// and fades, <see cref="Beats"/> times in <see cref="Seconds"/>. It is one small mesh whose
/// object is scaled and whose colours are set in place, so a frame of it allocates nothing and
/// uploads a few vertex colours. Its object starts inactive and is inactive (not drawn) between pulses.
/// </summary>
public sealed class SquarePulse : Behaviour
{
    public const float Seconds = 0.9f;
    public const int Beats = 2;

    /// <summary>How far a ripple grows, in squares beyond the square's own side.</summary>
    private const float Growth = 1.2f;

    /// <summary>The frame's outer band (its colour) and inner band (<see cref="innerColor"/>), as shares of the square's side.</summary>
    private const float OuterBand = 0.09f;
    private const float InnerBand = 0.07f;

    private const int OuterVertices = 16;

    /// <summary>The frame's colours; scene-set. Two tones, so it shows on dark squares and light ones.</summary>
    public Color color = Color.Black;
    public Color innerColor = Color.White;

    private Mesh mesh = null!;
    private float elapsed;

    /// <summary>True from <see cref="Play"/> until the pulse has faded.</summary>
    public bool IsPlaying => Object.ActiveSelf;

    protected override void OnCreate()
    {
        mesh = Object.GetComponent<MeshRenderer>()!.Mesh ??= new Mesh();
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        AddFrame(vertices, triangles, 0.5f, 0.5f - OuterBand);
        AddFrame(vertices, triangles, 0.5f - OuterBand, 0.5f - OuterBand - InnerBand);
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
    }

    /// <summary>Starts a pulse on the square centred at world point <paramref name="centre"/> (again from the start if one runs).</summary>
    public void Play(Vector3 centre)
    {
        Object.Position = new Vector3(centre.X, centre.Y, Object.Position.Z);
        elapsed = 0f;
        Object.SetActive(true);
        Show(0f);
    }

    public void Stop() => Object.SetActive(false);

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= Seconds)
        {
            Object.SetActive(false);
            return;
        }
        Show(elapsed / Seconds);
    }

    /// <summary>Each beat starts on the square at full strength and grows to nothing; later beats are fainter.</summary>
    private void Show(float progress)
    {
        var beat = progress * Beats % 1f;
        var side = Tile.size * (1f + Growth * Easing.Evaluate(Ease.OutQuad, beat));
        Object.LocalScale = new Vector3(side, side, 1f);
        var strength = (1f - beat) * (1f - 0.5f * progress);
        mesh.SetColorRange(0, OuterVertices, WithAlpha(color, strength));
        mesh.SetColorRange(OuterVertices, OuterVertices, WithAlpha(innerColor, strength));
    }

    private static Color WithAlpha(Color c, float share) => new(c.r, c.g, c.b, c.a * share);

    /// <summary>A square frame between half-sides <paramref name="outer"/> and <paramref name="inner"/>: four quads, sixteen vertices.</summary>
    private static void AddFrame(List<Vector3> vertices, List<int> triangles, float outer, float inner)
    {
        AddQuad(vertices, triangles, -outer, inner, outer, outer);
        AddQuad(vertices, triangles, -outer, -outer, outer, -inner);
        AddQuad(vertices, triangles, -outer, -inner, -inner, inner);
        AddQuad(vertices, triangles, inner, -inner, outer, inner);
    }

    private static void AddQuad(List<Vector3> vertices, List<int> triangles, float x0, float y0, float x1, float y1)
    {
        var v = vertices.Count;
        vertices.Add(new Vector3(x0, y0, 0f));
        vertices.Add(new Vector3(x0, y1, 0f));
        vertices.Add(new Vector3(x1, y1, 0f));
        vertices.Add(new Vector3(x1, y0, 0f));
        triangles.AddRange([v, v + 3, v + 1, v + 3, v + 2, v + 1]);
    }
}
