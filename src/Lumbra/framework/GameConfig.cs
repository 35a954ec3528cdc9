using Lumbra.Engine.Core;

namespace Lumbra.Framework;

/// <summary>The app's settings object in the main scene; the scene fills it from the settings (Store:PackageId, Catalogue:Address, Catalogue:Key).</summary>
public sealed class GameConfig : Behaviour
{
#pragma warning disable IDE1006 // the name it had as a field, before it moved to the world
    public static GameConfig? instance
    {
        get => ServiceRegistry.Current.Find<GameConfig>();
        set => ServiceRegistry.Current.Set(value);
    }
#pragma warning restore IDE1006

    public string androidPackageID = "";
    public string jsonUrl = "";

    /// <summary>The catalogue server's key. Secret: never log it.</summary>
    public string jsonBinSecretKey = "";

    public bool addItemsToTop = true;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
