namespace Lumbra.Engine.Ui;

/// <summary>What a label does with lines that do not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Draw them anyway, past the rectangle.</summary>
    Overflow,

    /// <summary>Drop the lines below the rectangle (the first line always stays).</summary>
    Truncate,

    /// <summary>Make the font smaller, down to <see cref="Label.MinFontSize"/>, until the text fits.</summary>
    Shrink,
}
