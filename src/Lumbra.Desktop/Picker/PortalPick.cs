namespace Lumbra.Desktop.Picker;

/// <summary>The end of one pick through the portal: its outcome and, when picked, the local path.</summary>
public sealed record PortalPick(PortalPickOutcome Outcome, string? Path = null)
{
    public static readonly PortalPick Cancelled = new(PortalPickOutcome.Cancelled);

    public static readonly PortalPick Unavailable = new(PortalPickOutcome.Unavailable);

    public static PortalPick Picked(string path) => new(PortalPickOutcome.Picked, path);
}
