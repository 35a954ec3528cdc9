using Lumbra.Engine.Core;
using Lumbra.Services;

namespace Lumbra.Ui;

/// <summary>Hands the system's colour-scheme preference to the theme on the main thread, however late or often it changes.</summary>
public sealed class ThemeWatcher : Behaviour
{
    public Theme theme = null!;

    protected override void Update() => theme.SetSystem(World.Services.ColorScheme.Preference);
}
