using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>The system colour-scheme preference in use; the host sets it at start-up.</summary>
public static class ColorSchemes
{
    public static IColorSchemeSource Current { get; set; } = new NoColorScheme();
}
