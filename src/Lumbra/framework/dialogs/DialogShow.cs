namespace Lumbra.Framework;

/// <summary>What happens to the dialog on screen when another one is shown.</summary>
public enum DialogShow
{
    /// <summary>The new window is destroyed unshown.</summary>
    DONT_SHOW_IF_OTHERS_SHOWING = 0,

    /// <summary>The current dialog closes; the new one is pushed and shown.</summary>
    REPLACE_CURRENT = 1,

    /// <summary>The current dialog is hidden but kept on the stack; the new one is pushed and shown.</summary>
    STACK = 2,

    /// <summary>The given dialog becomes current and is shown, not pushed (brings back the one under a closed dialog).</summary>
    SHOW_PREVIOUS = 3,

    /// <summary>The current dialog stays on screen; the new one is pushed and shown over it.</summary>
    OVER_CURRENT = 4,
}
