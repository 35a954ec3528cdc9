namespace Lumbra.Engine.Ui;

/// <summary>
/// One graphic of a canvas's draw list, as the canvas's last layout placed it: its rectangle and
/// its clip in screen pixels (top left origin, y down; the clip is <see cref="UiRect.Infinite"/>
/// when nothing clips it), the screen pixels per canvas unit at its scale, and a label's lines
/// (empty for an image). A host draws from it without asking the canvas for each value again.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect Screen, UiRect Clip, float PixelsPerUnit, IReadOnlyList<TextLine> Lines);
