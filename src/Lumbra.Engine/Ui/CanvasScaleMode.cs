namespace Lumbra.Engine.Ui;

/// <summary>How a canvas maps its reference resolution onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// Scale by the tighter of width and height, so the whole reference rectangle always fits;
    /// the spare length on the other side goes to rectangles anchored to stretch. A portrait
    /// layout stays whole in a landscape window and gains width.
    /// </summary>
    Expand,

    /// <summary>Blend the width and height ratios by <see cref="Canvas.Match"/> (0 width, 1 height) in log space.</summary>
    MatchWidthOrHeight,
}
