namespace Lumbra.Ads;

/// <summary>A full-window ad event: which network (<see cref="Red"/>) it came from.</summary>
public sealed class InterstitialEventArgs : EventArgs
{
    public string Red = "Unknown";

    public string getRed() => Red;

    public void setRed(string r) => Red = r;
}
