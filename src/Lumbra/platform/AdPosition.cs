namespace Lumbra.Platform;

/// <summary>Where an ad SDK places its banner: centred at the top or at the bottom of the window.</summary>
public enum AdPosition
{
    Bottom,
    Top,
}
