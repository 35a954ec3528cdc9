namespace Lumbra.Ads;

/// <summary>A rewarded-video event: which network (<see cref="Red"/>) it came from.</summary>
public sealed class IncentivadoEventArgs : EventArgs
{
    public string Red = "Unknown";

    public string getRed() => Red;

    public void setRed(string r) => Red = r;
}
