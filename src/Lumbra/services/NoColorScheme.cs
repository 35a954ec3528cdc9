using Lumbra.Platform;

namespace Lumbra.Services;

/// <summary>A system that states no colour-scheme preference (headless runs, no desktop to ask).</summary>
public sealed class NoColorScheme : IColorSchemeSource
{
    public ColorScheme Preference => ColorScheme.NoPreference;
}
