using System.Numerics;

namespace Lumbra.Engine.Rendering;

/// <summary>
/// A stand-in for runs without a font (headless tests): every character is 0.55 of the
/// pixel size wide, roughly a sans-serif average; lines are one pixel size apart.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    private const float AverageAdvance = 0.55f;

    public Vector2 Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text))
            return new Vector2(0f, pixelSize);
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            current++;
            longest = Math.Max(longest, current);
        }
        return new Vector2(longest * pixelSize * AverageAdvance, lines * pixelSize);
    }
}
