namespace Lumbra.Engine.Ui;

/// <summary>One laid-out line of a label and its width in screen pixels.</summary>
public readonly record struct TextLine(string Text, float Width);
