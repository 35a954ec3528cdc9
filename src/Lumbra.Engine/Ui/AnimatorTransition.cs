namespace Lumbra.Engine.Ui;

/// <summary>
/// A way from one state (null: from any state) to another: on a trigger, while a boolean has a
/// value, or when the state's clip has ended.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, string? Trigger, string? BoolName, bool BoolValue, bool AtEnd);
