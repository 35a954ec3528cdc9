namespace Lumbra.Engine.Core;

/// <summary>What the world does when game code it calls throws (a behaviour hook, a routine, a
/// pointer or UI handler, a scheduled call, a scene build).</summary>
public enum ErrorPolicy
{
    /// <summary>Log the exception and run on: the window app, where one broken object must not end the game.</summary>
    Log,

    /// <summary>Log it, then let it escape the frame: the headless host, so a fault fails its test.</summary>
    Throw,
}
