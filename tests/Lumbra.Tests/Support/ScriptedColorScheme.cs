using Lumbra.Platform;

namespace Lumbra.Tests.Support;

/// <summary>A desktop whose colour-scheme preference the test sets, as a user switching it would.</summary>
public sealed class ScriptedColorScheme : IColorSchemeSource
{
    public ColorScheme Preference { get; set; }
}
