using System.Numerics;
using Raylib_cs;

namespace Lumbra.Desktop.Rendering;

/// <summary>
/// Draws a lattice texture (one texel per cell, point filtered) so that each cell shows a
/// square of its square scale: the margin around it is transparent, with edges smoothed over
/// one screen pixel, and faded out where cells are too small on screen to show it. The mesh's
/// blend (a colour and an amount) is applied to every texel that is not transparent.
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
        uniform vec4 blend;
        uniform float blendAmount;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (texel.a <= 0.0) discard;
            texel = mix(texel, blend, blendAmount);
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
        uniform vec4 blend;
        uniform float blendAmount;
        void main()
        {
            vec4 texel = texture2D(texture0, fragTexCoord);
            if (texel.a > 0.0) texel = mix(texel, blend, blendAmount);
            vec2 f = fract(fragTexCoord * cells);
            if (texel.a <= 0.0 || (margin > 0.0 && (any(lessThan(f, vec2(margin))) || any(greaterThan(f, vec2(1.0 - margin))))))
                discard;
            gl_FragColor = texel * colDiffuse * fragColor;
        }
        """;

    private readonly Shader shader;
    private readonly int cellsLoc;
    private readonly int marginLoc;
    private readonly int blendLoc;
    private readonly int blendAmountLoc;

    public unsafe LatticeShader()
    {
        var source = Rlgl.GetVersion() == GlVersion.OpenGlEs20 ? Glsl100 : Glsl330;
        using var fs = source.ToUtf8Buffer();
        shader = Raylib.LoadShaderFromMemory(null, fs.AsPointer());
        cellsLoc = Raylib.GetShaderLocation(shader, "cells");
        marginLoc = Raylib.GetShaderLocation(shader, "margin");
        blendLoc = Raylib.GetShaderLocation(shader, "blend");
        blendAmountLoc = Raylib.GetShaderLocation(shader, "blendAmount");
    }

    /// <summary>Starts drawing one lattice; the quads drawn until <see cref="End"/> use its size, margin and blend.</summary>
    public void Begin(int columns, int rows, float squareScale, Engine.Images.Color blend, float blendAmount)
    {
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, cellsLoc, new Vector2(columns, rows), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, marginLoc, Math.Clamp((1f - squareScale) * 0.5f, 0f, 0.5f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, blendLoc, new Vector4(blend.r, blend.g, blend.b, blend.a), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, blendAmountLoc, blendAmount, ShaderUniformDataType.Float);
    }

    /// <summary>Flushes the lattice's quad (so the next lattice may change the uniforms) and restores the default shader.</summary>
    public void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(shader);
}
