namespace Lumbra.Framework.Audio;

/// <summary>
/// A gentle low-pass: two one-pole stages in a row, for a softer slope than one. It keeps its
/// state between calls, so a stream filtered in pieces sounds as if filtered whole.
/// </summary>
public sealed class LowPassFilter
{
    private readonly float k;
    private float first;
    private float second;

    public LowPassFilter(float cutoff, int sampleRate) => k = 1 - MathF.Exp(-2 * MathF.PI * cutoff / sampleRate);

    public void Apply(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            first += k * (samples[i] - first);
            second += k * (first - second);
            samples[i] = second;
        }
    }
}
