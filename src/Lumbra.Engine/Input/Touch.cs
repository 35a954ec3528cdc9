using System.Numerics;

namespace Lumbra.Engine.Input;

/// <summary>One finger (or the mouse acting as one): screen pixels, origin top left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
