using Lumbra.Engine.Core;
using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>The system colour-scheme preference of the calling thread's world; its host registers it at start-up.</summary>
public static class ColorSchemes
{
    public static IColorSchemeSource Current
    {
        get => ServiceRegistry.Current.GetOrAdd<IColorSchemeSource>(static () => new NoColorScheme());
        set => ServiceRegistry.Current.Set(value);
    }
}
