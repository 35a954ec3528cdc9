using System.Numerics;
using Raylib_cs;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// Draws a lattice texture (one texel per cell, point filtered) so that each cell shows a
/// square of its square scale: the margin around it is transparent, with edges smoothed over
/// one screen pixel, and faded out where cells are too small on screen to show it.
/// </summary>
internal sealed class LatticeShader : IDisposable
{
    private const string Glsl330 = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 cells;
        uniform float margin;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float a = texel.a;
            if (margin > 0.0)
            {
                vec2 p = fragTexCoord * cells;
                vec2 f = fract(p);
                vec2 cellsPerPixel = max(fwidth(p), vec2(1e-6));
                vec2 inside = min(f - margin, 1.0 - margin - f);
                vec2 cover = clamp(inside / cellsPerPixel + 0.5, 0.0, 1.0);
                // Below a few pixels per cell the margin is thinner than a pixel and would
                // only alias into a plaid: fade it out instead.
                float fade = clamp((1.0 / max(cellsPerPixel.x, cellsPerPixel.y) - 3.0) / 3.0, 0.0, 1.0);
                a *= mix(1.0, cover.x * cover.y, fade);
            }
            if (a <= 0.0) discard;
            finalColor = vec4(texel.rgb, a) * colDiffuse * fragColor;
        }
        """;

    private const string Glsl100 = """
        #version 100
        #ifdef GL_FRAGMENT_PRECISION_HIGH
        precision highp float;
        #else
        precision mediump float;
        #endif
        varying vec2 fragTexCoord;
        varying vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 cells;
        uniform float margin;
        void main()
        {
            vec4 texel = texture2D(texture0, fragTexCoord);
            vec2 f = fract(fragTexCoord * cells);
            if (texel.a <= 0.0 || (margin > 0.0 && (any(lessThan(f, vec2(margin))) || any(greaterThan(f, vec2(1.0 - margin))))))
                discard;
            gl_FragColor = texel * colDiffuse * fragColor;
        }
        """;

    private readonly Shader shader;
    private readonly int cellsLoc;
    private readonly int marginLoc;

    public unsafe LatticeShader()
    {
        var source = Rlgl.GetVersion() == GlVersion.OpenGlEs20 ? Glsl100 : Glsl330;
        using var fs = source.ToUtf8Buffer();
        shader = Raylib.LoadShaderFromMemory(null, fs.AsPointer());
        cellsLoc = Raylib.GetShaderLocation(shader, "cells");
        marginLoc = Raylib.GetShaderLocation(shader, "margin");
    }

    /// <summary>Starts drawing one lattice; the quads drawn until <see cref="End"/> use its size and margin.</summary>
    public void Begin(int columns, int rows, float squareScale)
    {
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, cellsLoc, new Vector2(columns, rows), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, marginLoc, Math.Clamp((1f - squareScale) * 0.5f, 0f, 0.5f), ShaderUniformDataType.Float);
    }

    /// <summary>Flushes the lattice's quad (so the next lattice may change the uniforms) and restores the default shader.</summary>
    public void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(shader);
}
