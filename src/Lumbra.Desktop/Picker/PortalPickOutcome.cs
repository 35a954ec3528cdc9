namespace Lumbra.Desktop.Picker;

/// <summary>How a pick through the desktop portal's file chooser ended.</summary>
public enum PortalPickOutcome
{
    /// <summary>The user picked a local file.</summary>
    Picked,

    /// <summary>The user cancelled, or picked something that is not a local file: the pick answers with no path.</summary>
    Cancelled,

    /// <summary>No portal answered (no bus, no portal, an error, no answer in time): the app's own browser takes over.</summary>
    Unavailable,
}
