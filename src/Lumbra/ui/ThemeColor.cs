namespace Lumbra.Ui;

/// <summary>The named colours that differ between the light and the dark theme.</summary>
public enum ThemeColor
{
    /// <summary>The home screen's background.</summary>
    Paper,

    /// <summary>Text and glyphs on the home screen and the completion dialog.</summary>
    HomeInk,

    /// <summary>Selected tabs, main buttons, the slider's fill: the same blue in both themes.</summary>
    Accent,

    /// <summary>Cards, bars, the footer, the palette and dialog panels.</summary>
    Surface,

    /// <summary>The soft well a library cell's picture sits on.</summary>
    Well,

    /// <summary>The hairline over the footer.</summary>
    Rule,

    /// <summary>The disc behind the empty My Work notice's icon.</summary>
    NoticeDisc,

    /// <summary>The painting screen's background, behind the board, and the screen fader.</summary>
    Board,

    /// <summary>The frame around each unpainted square (the main layer under its grey cover).</summary>
    BoardGrid,

    /// <summary>Text and glyphs on the painting screen and in dialogs.</summary>
    Ink,

    /// <summary>The back button's face.</summary>
    Control,

    /// <summary>The zoom slider's track.</summary>
    Track,

    /// <summary>A dialog's message text.</summary>
    Muted,

    /// <summary>A dialog's secondary buttons.</summary>
    QuietButton,

    /// <summary>The completion dialog's secondary buttons.</summary>
    Soft,

    /// <summary>A switch's pill while it is off.</summary>
    SwitchOff,

    /// <summary>A toast's background.</summary>
    ToastBack,
}
