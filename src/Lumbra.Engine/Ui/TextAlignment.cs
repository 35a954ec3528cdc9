namespace Lumbra.Engine.Ui;

/// <summary>Where a label's lines sit in its rectangle: nine positions.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
