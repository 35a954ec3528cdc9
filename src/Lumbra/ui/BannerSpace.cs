using System.Runtime.CompilerServices;
using Lumbra.Engine.Core;

namespace Lumbra.Ui;

/// <summary>
/// The canvas units at the bottom and at the top of the window that a shown banner takes, one
/// record per world. Each banner source (the simulated ad host, the in-house network) claims its
/// own strips as its banners show and go, and the record holds the largest claim on each side;
/// screens read it to keep their controls out of the way.
/// </summary>
public sealed class BannerSpace
{
    private static readonly ConditionalWeakTable<World, BannerSpace> Spaces = new();

    private readonly Dictionary<object, (float bottom, float top)> claims = new(ReferenceEqualityComparer.Instance);

    public float Bottom { get; private set; }

    public float Top { get; private set; }

    /// <summary>Goes up on every change, so a reader can tell in one comparison that it must lay out again.</summary>
    public int Version { get; private set; }

    public static BannerSpace Of(World world) => Spaces.GetValue(world, static _ => new BannerSpace());

    /// <summary>Sets what <paramref name="source"/>'s banners take; zero on both sides gives its room back.</summary>
    public void Set(object source, float bottom, float top)
    {
        if (bottom <= 0f && top <= 0f)
            claims.Remove(source);
        else
            claims[source] = (MathF.Max(0f, bottom), MathF.Max(0f, top));
        float b = 0f, t = 0f;
        foreach (var (cb, ct) in claims.Values)
        {
            b = MathF.Max(b, cb);
            t = MathF.Max(t, ct);
        }
        if (b == Bottom && t == Top)
            return;
        Bottom = b;
        Top = t;
        Version++;
    }
}
