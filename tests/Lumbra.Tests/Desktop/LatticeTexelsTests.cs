/*
 * Checks how a LatticeTexels texture follows the quad colours of a lattice mesh. Colours are set
 * on the mesh, Sync brings them into Pixels, one texel per cell, and returns the band of rows to
 * upload as (first row, row count), or null when there is none. Build gives the small tests a
 * fresh mesh and texture each, so no pending change passes from one to another. A cell's number is
 * row * 4 + column there, with row 0 at the bottom.
 */
using System.Numerics;
using Lumbra.Desktop.Rendering;
using Lumbra.Engine.Images;
using Lumbra.Engine.Rendering;
using Xunit;

namespace Lumbra.Tests.Desktop;

public class LatticeTexelsTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color HalfBlue = new(0f, 0f, 1f, 0.5f);

    // A 4 x 3 lattice with quads in five cells, listed out of order; the other cells are empty.
    private static readonly int[] Cells = { 11, 0, 5, 3, 6 };

    private static (Mesh mesh, LatticeTexels texels) Build()
    {
        // Quad q sits in cell Cells[q], so quad and texel indices differ: quad 0 colours
        // Pixels[11], which is row 2, column 3.
        var mesh = Mesh.LatticeQuads(Vector2.Zero, 1f, 4, 3, 0.95f, Cells);
        var texels = new LatticeTexels(mesh.Lattice!);
        return (mesh, texels);
    }

    [Fact]
    public void The_first_sync_fills_every_row_with_quad_colors_and_leaves_empty_cells_clear()
    {
        var (mesh, texels) = Build();
        for (var q = 0; q < Cells.Length; q++)
            mesh.SetQuadColor(q, new Color(q / 10f, 0.5f, 1f));

        Assert.Equal((0, 3), texels.Sync(mesh));
        for (var cell = 0; cell < 12; cell++)
        {
            // Turns the cell back into its quad, or -1 where there is none: cell 5 is quad 2 and
            // expects red 0.2, cell 4 is empty and expects the default texel.
            var q = Array.IndexOf(Cells, cell);
            var expected = q < 0 ? default : new Color(q / 10f, 0.5f, 1f).ToRgba8();
            Assert.Equal(expected, texels.Pixels[cell]);
        }
    }

    [Theory]
    [InlineData(new[] { 1 }, 0, 1)]        // cell 0: bottom row only
    [InlineData(new[] { 0 }, 2, 1)]        // cell 11: top row only
    [InlineData(new[] { 3, 2 }, 0, 2)]     // cells 3 and 5: rows 0 and 1
    [InlineData(new[] { 1, 0 }, 0, 3)]     // cells 0 and 11: the band between them too
    public void A_few_changed_quads_give_the_band_of_rows_they_sit_in(int[] quads, int firstRow, int rowCount)
    {
        var (mesh, texels) = Build();
        // The first sync reports the whole lattice, so it has to be out of the way before the next
        // one can show the changed band alone.
        texels.Sync(mesh);

        foreach (var q in quads)
            mesh.SetQuadColor(q, HalfBlue);

        Assert.Equal((firstRow, rowCount), texels.Sync(mesh));
        foreach (var q in quads)
            Assert.Equal(HalfBlue.ToRgba8(), texels.Pixels[Cells[q]]);
    }

    [Fact]
    public void Nothing_changed_means_nothing_to_upload()
    {
        var (mesh, texels) = Build();
        texels.Sync(mesh);

        Assert.Null(texels.Sync(mesh));
    }

    [Fact]
    public void A_color_that_splits_a_quad_makes_the_mesh_plain_with_its_other_colors_kept()
    {
        var (mesh, texels) = Build();
        mesh.SetQuadColor(1, Red);
        texels.Sync(mesh);

        // With four vertices to a quad this is vertex 11, the last corner of quad 2. One texel
        // can't hold two colours for a cell, so the mesh has to leave its lattice form.
        mesh.SetColor(2 * 4 + 3, Red);
        Assert.Null(mesh.Lattice);
        Assert.Equal(Red, mesh.Colors[2 * 4 + 3]);
        Assert.Equal(default, mesh.Colors[2 * 4]);
        // Vertices 4 to 7 are quad 1, coloured while the mesh was still a lattice.
        Assert.All(mesh.Colors.Slice(4, 4).ToArray(), c => Assert.Equal(Red, c));
        Assert.Equal(Cells.Length * 6, mesh.Triangles.Length);
    }

    [Fact]
    public void Many_scattered_changes_upload_everything()
    {
        var mesh = Mesh.LatticeQuads(Vector2.Zero, 1f, 32, 32, 1f, Enumerable.Range(0, 1024).ToArray());
        var texels = new LatticeTexels(mesh.Lattice!);
        texels.Sync(mesh);

        // Changes 342 quads, from cell 0 in row 0 to cell 1023 in row 31. 999 is a multiple of 3
        // and 998 isn't, hence the two texels checked below.
        for (var q = 0; q < 1024; q += 3)
            mesh.SetQuadColor(q, Red);

        Assert.Equal((0, 32), texels.Sync(mesh));
        Assert.Equal(Red.ToRgba8(), texels.Pixels[999]);
        Assert.Equal(default, texels.Pixels[998]);
    }

    [Fact]
    public void Fill_rewrites_every_quad_and_drops_pending_changes()
    {
        var (mesh, texels) = Build();
        mesh.SetQuadColor(4, Red);

        texels.Fill(mesh);

        Assert.Equal(Red.ToRgba8(), texels.Pixels[Cells[4]]);
        Assert.Null(texels.Sync(mesh));
    }

    [Fact]
    public void The_visible_box_follows_the_cells_that_are_not_transparent()
    {
        var (mesh, texels) = Build();
        for (var q = 0; q < Cells.Length; q++)
            mesh.SetQuadColor(q, Red);
        texels.Sync(mesh);
        // The box is (first column, first row, last column, last row), ends included: cell 3 gives
        // column 3 and cell 11 gives row 2.
        Assert.Equal((0, 0, 3, 2), texels.VisibleBounds);

        mesh.SetQuadColor(0, Color.Clear);     // cell 11, the top right corner
        texels.Sync(mesh);
        // Cell 3 still holds column 3, so only the top row drops out.
        Assert.Equal((0, 0, 3, 1), texels.VisibleBounds);

        mesh.SetQuadColor(1, HalfBlue);        // cell 0 stays visible, only its colour changes
        mesh.SetQuadColor(3, Color.Clear);     // cell 3
        texels.Sync(mesh);
        // Cells 0, 5 and 6 are left, and cell 6 is column 2 of row 1.
        Assert.Equal((0, 0, 2, 1), texels.VisibleBounds);

        foreach (var q in new[] { 1, 2, 4 })
            mesh.SetQuadColor(q, Color.Clear);
        texels.Sync(mesh);
        Assert.Null(texels.VisibleBounds);

        mesh.SetQuadColor(4, Red);             // cell 6
        texels.Sync(mesh);
        Assert.Equal((2, 1, 2, 1), texels.VisibleBounds);
    }
}
