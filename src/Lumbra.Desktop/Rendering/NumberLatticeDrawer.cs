using System.Numerics;
using Lumbra.Desktop.Text;
using Lumbra.Engine.Rendering;
using Raylib_cs;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// Draws a label lattice as one quad over the cells in view: a shader finds each pixel's
/// cell, the slot of its text in the index texture and the text's pixel in the atlas. Its
/// cost is that of the screen's pixels, whatever the number of labels shown, where a quad
/// per glyph made thousands of triangles per frame under software GL.
/// </summary>
internal sealed class NumberLatticeDrawer : IDisposable
{
    private const string Glsl330 = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D atlas;
        uniform vec4 colDiffuse;
        uniform vec2 cells;
        uniform vec2 grid;
        uniform float band;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * cells;
            vec2 cell = floor(p);
            vec2 f = p - cell;
            // Above and below its text a cell shows nothing: no texture is read there.
            if (abs(f.y - 0.5) > band) discard;
            vec4 id = texture(texture0, (cell + 0.5) / cells);
            if (id.a <= 0.0) discard;
            float slot = floor(id.r * 255.0 + 0.5) + floor(id.g * 255.0 + 0.5) * 256.0;
            vec2 s = vec2(mod(slot, grid.x), floor(slot / grid.x));
            vec2 uv = (s + vec2(f.x, 1.0 - f.y)) / grid;
            // Derivatives of the unbroken cell coordinate (no seam of a coarse mip level at cell
            // edges), halved for a level sharper than the screen asks: small numbers stay crisp.
            float a = textureGrad(atlas, uv, 0.5 * dFdx(p) / grid, 0.5 * dFdy(p) / grid).a;
            // Steeper edges: the strokes of a small number reach full ink instead of a grey blur.
            a = smoothstep(0.08, 0.55, a);
            if (a <= 0.0) discard;
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, fragColor.a * colDiffuse.a * a);
        }
        """;

    /// <summary>Below this many cells in view, glyph quads are cheaper than a screen pass under software GL.</summary>
    private const float FewCells = 400f;

    /// <summary>Frames a lattice's textures outlive its last drawing (numbers hidden from afar are not drawn).</summary>
    internal const int IdleFrames = 600;

    private readonly FontLibrary fonts;
    private readonly FrameCache<LabelLattice, Entry> entries = new(IdleFrames);
    private readonly Shader shader;
    private readonly int atlasLoc;
    private readonly int cellsLoc;
    private readonly int gridLoc;
    private readonly int bandLoc;

    public NumberLatticeDrawer(FontLibrary fonts)
    {
        this.fonts = fonts;
        Supported = Rlgl.GetVersion() != GlVersion.OpenGlEs20;
        if (!Supported)
            return;
        shader = Raylib.LoadShaderFromMemory(null, Glsl330);
        atlasLoc = Raylib.GetShaderLocation(shader, "atlas");
        cellsLoc = Raylib.GetShaderLocation(shader, "cells");
        gridLoc = Raylib.GetShaderLocation(shader, "grid");
        bandLoc = Raylib.GetShaderLocation(shader, "band");
    }

    /// <summary>False on GL ES 2, whose shaders cannot pick a mip level by derivatives; labels are drawn glyph by glyph there.</summary>
    public bool Supported { get; }

    /// <summary>
    /// Draws the lattice's labels in view; false when so few cells are in view that drawing
    /// them glyph by glyph costs less than a pass over the screen, which is then the caller's.
    /// </summary>
    public bool Draw(LabelLattice lattice, Camera camera, long frame)
    {
        if (!lattice.Visible || lattice.Columns == 0 || lattice.Color.a <= 0f)
            return true;
        var scale = lattice.Object.WorldScale;
        if (lattice.CharacterSize * scale.Y * camera.PixelsPerUnit < WorldLabelDrawer.MinPixelHeight)
            return true;
        var cellsInView = camera.View.Width * camera.View.Height / (lattice.CellSize * scale.X * lattice.CellSize * scale.Y);
        if (cellsInView < FewCells)
            return false;
        var entry = entries.Get(lattice, frame);
        var share = lattice.CharacterSize / lattice.CellSize;
        if (entry == null || entry.Index.Columns != lattice.Columns || entry.Index.Rows != lattice.Rows || entry.Atlas.TextShare != share)
        {
            var atlas = new NumberAtlas(fonts, share);
            entry = new Entry(new NumberIndexTexture(lattice, atlas), atlas);
            entries.Set(lattice, entry, frame);
        }
        entry.Index.Sync(frame);
        var atlasTexture = entry.Atlas.Texture;

        var cells = lattice.CellsInView(camera.View);
        if (cells.IsEmpty)
            return true;
        var (origin, cellW, cellH, x0, y0, x1, y1) = cells;
        float wx0 = origin.X + x0 * cellW, wy0 = origin.Y + y0 * cellH;
        float wx1 = origin.X + (x1 + 1) * cellW, wy1 = origin.Y + (y1 + 1) * cellH;
        float u0 = x0 / (float)lattice.Columns, v0 = y0 / (float)lattice.Rows;
        float u1 = (x1 + 1) / (float)lattice.Columns, v1 = (y1 + 1) / (float)lattice.Rows;
        var color = ColorConvert.ToRaylib(lattice.Color);

        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, cellsLoc, new Vector2(lattice.Columns, lattice.Rows), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, gridLoc, new Vector2(NumberAtlas.SlotsPerRow, entry.Atlas.SlotRows), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, bandLoc, Math.Min(0.5f, entry.Atlas.TextShare * 0.6f + 0.02f), ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(shader, atlasLoc, atlasTexture);
        LatticeDrawer.DrawQuad(entry.Index.Texture.Id, color, (wx0, wy0, wx1, wy1), (u0, v0, u1, v1));
        Raylib.EndShaderMode();
        return true;
    }

    /// <summary>Releases the textures of lattices no longer drawn.</summary>
    public void Evict(long frame) => entries.Evict(frame);

    public void Dispose()
    {
        entries.Dispose();
        if (Supported)
            Raylib.UnloadShader(shader);
    }

    private sealed class Entry : IDisposable
    {
        public Entry(NumberIndexTexture index, NumberAtlas atlas)
        {
            Index = index;
            Atlas = atlas;
        }

        public NumberIndexTexture Index { get; }

        public NumberAtlas Atlas { get; }

        public void Dispose()
        {
            Index.Dispose();
            Atlas.Dispose();
        }
    }
}
