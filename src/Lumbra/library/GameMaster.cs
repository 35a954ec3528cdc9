using Lumbra.Engine.Core;

namespace Lumbra.Library;

/// <summary>The one object that lives for the whole run: the first one made is kept alive across scene loads, any later one destroys itself.</summary>
public sealed class GameMaster : Behaviour
{
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static GameMaster? instance
    {
        get => ServiceRegistry.Current.Find<GameMaster>();
        set => ServiceRegistry.Current.Set(value);
    }
#pragma warning restore IDE1006

    /// <summary>The instance of this world, if it still lives (a test may have left one of an earlier world).</summary>
    public static GameMaster? InstanceIn(World world) =>
        instance is { } gm && gm.World == world && !gm.Object.IsDestroyed ? gm : null;

    protected override void OnCreate()
    {
        if (InstanceIn(World) != null)
        {
            Object.Destroy();
            return;
        }
        instance = this;
        Object.KeepAlive();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
