namespace Lumbra.Platform;

/// <summary>The share sheet in use; the host sets it at start-up.</summary>
public static class ShareSheets
{
    public static IShareSheet Current { get; set; } = new QuietShareSheet();
}
