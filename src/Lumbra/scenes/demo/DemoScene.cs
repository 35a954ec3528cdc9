/*
 * Registers the demo scene and builds its world. Build generates the picture, makes the frame and
 * the four layers, then a label per cell, and hands them to DemoPainter, which does the
 * recolouring from then on, while DemoCameraDriver moves the camera. One index ties the parts
 * together: cell c is picture.Cells[c], quad c of a layer and labels[c].
 */
using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;

namespace Lumbra.Scenes.Demo;

/// <summary>
/// The window's first scene until the game's own exist: a 256 x 256 picture being painted by
/// number, in four lattice layers (picture, grey cover with numbers, highlight of the current
/// number, wrong cells), watched by a camera that drifts and zooms until you take over.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const int Size = 256;
    public const float CellSize = 1f / 16f;

    public static void Register(World world) => world.Scenes.Register(Name, (w, _) => Build(w));

    private static void Build(World world)
    {
        var picture = DemoPicture.Generate(Size);
        // The board is 256 / 16 = 16 units wide, so this corner is (-8, -8) and the centre is the
        // world origin, as the camera driver's limits of plus and minus BoardHalfSize expect.
        var origin = new Vector2(-Size * CellSize / 2f);
        var cells = Enumerable.Range(0, Size * Size).ToArray();
        var board = world.CreateObject("Board");

        Mesh Layer(string name, float squareScale, int order, Func<int, Color> color)
        {
            var mesh = Mesh.LatticeQuads(origin, CellSize, Size, Size, squareScale, cells);
            // Four colours a quad: cell c owns entries c * 4 to c * 4 + 3.
            var colors = new Color[cells.Length * 4];
            for (var c = 0; c < cells.Length; c++)
                colors.AsSpan(c * 4, 4).Fill(color(c));
            mesh.SetColors(colors);
            world.CreateObject(name, board).AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SortingOrder = order;
                r.Material = new Material(name);
            });
            return mesh;
        }

        var frame = DemoFrame.Build(Size * CellSize / 2f);
        world.CreateObject("Frame", board).AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = frame;
            r.SortingOrder = -1;
            r.Material = new Material("Frame");
        });
        Layer("Picture", 1f, 0, c => DemoPicture.Palette[picture.Cells[c]]);
        var cover = Layer("Cover", 0.95f, 1, c => DemoPainter.CoverColor(DemoPicture.Palette[picture.Cells[c]]));
        var highlight = Layer("Highlight", 0.95f, 2, _ => Color.Clear);
        var errors = Layer("Errors", 0.95f, 3, _ => Color.Clear);

        var numbers = world.CreateObject("Numbers", board);
        var labels = new WorldText[cells.Length];
        for (var c = 0; c < cells.Length; c++)
        {
            var label = world.CreateObject("N", numbers);
            // c / Size is an integer division and gives the row: cell 257 is column 1, row 1,
            // centred 1.5 cells from the corner on both axes.
            label.LocalPosition = new Vector3(origin + new Vector2(c % Size + 0.5f, c / Size + 0.5f) * CellSize, 0f);
            labels[c] = label.AddComponent<WorldText>(t =>
            {
                t.Text = (picture.Cells[c] + 1).ToString();
                t.CharacterSize = CellSize * 0.5f;
                t.Color = new Color(0.3f, 0.3f, 0.34f);
            });
        }

        // Setup paints the first 45% of the cells at once, clearing cover quads and disabling
        // labels, so the layers must be coloured and the labels array filled before this.
        board.AddComponent<DemoPainter>(p => p.Setup(picture, cover, highlight, errors, frame, labels, numbers));
        // The driver goes on the camera's own object because its Start looks for the Camera there.
        world.CreateObject("Camera").AddComponent<Camera>(c =>
        {
            c.OrthographicSize = DemoCameraDriver.StartSize;
            c.BackgroundColor = new Color(0.12f, 0.12f, 0.15f);
        }).Object.AddComponent<DemoCameraDriver>(d =>
        {
            d.BoardHalfSize = Size * CellSize / 2f;
            d.Focus = new Vector2(0.12f, -0.02f) * Size * CellSize;
        });
    }
}
