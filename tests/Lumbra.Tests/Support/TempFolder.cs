namespace Lumbra.Tests.Support;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
        : this(Path.Combine(Path.GetTempPath(), "lumbra-tests"))
    {
    }

    /// <summary>A fresh folder inside <paramref name="parent"/> (on a disk of a test's choosing).</summary>
    public TempFolder(string parent)
    {
        FullPath = Path.Combine(parent, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(FullPath);
    }

    public string FullPath { get; }

    /// <summary>The full path of a file or folder inside this one.</summary>
    public string PathOf(string relative) => Path.Combine(FullPath, relative);

    public void Dispose()
    {
        try
        {
            Directory.Delete(FullPath, recursive: true);
        }
        catch (IOException)
        {
            // A test that left a file open must not fail the next one; the OS cleans temp in time.
        }
    }
}
