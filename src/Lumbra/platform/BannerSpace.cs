using System.Runtime.CompilerServices;
using Lumbra.Engine.Core;

namespace Lumbra.Platform;

/// <summary>
/// The canvas units at the bottom and at the top of the window that a shown banner takes, one
/// record per world. The ad host sets it as banners show and go; screens read it to keep their
/// controls out of the way.
/// </summary>
public sealed class BannerSpace
{
    private static readonly ConditionalWeakTable<World, BannerSpace> Spaces = new();

    public float Bottom { get; private set; }

    public float Top { get; private set; }

    /// <summary>Goes up on every change, so a reader can tell in one comparison that it must lay out again.</summary>
    public int Version { get; private set; }

    public static BannerSpace Of(World world) => Spaces.GetValue(world, static _ => new BannerSpace());

    public void Set(float bottom, float top)
    {
        if (bottom == Bottom && top == Top)
            return;
        Bottom = bottom;
        Top = top;
        Version++;
    }
}
