namespace Lumbra.Framework;

/// <summary>The read-only folder of files packed with the app (pictures, catalogue, settings).</summary>
public static class PackagedContent
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content");
}
