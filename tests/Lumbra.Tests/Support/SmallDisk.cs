using Lumbra.Tests.Desktop;
using Xunit;

namespace Lumbra.Tests.Support;

/// <summary>
/// A real file system that fills up: a small tmpfs mounted on a fresh temporary folder, and
/// unmounted on disposal. Mounting needs root; <see cref="FullDiskFactAttribute"/> skips otherwise.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private readonly TempFolder folder = new();

    public SmallDisk(int kibibytes)
    {
        Run("mount", "-t", "tmpfs", "-o", $"size={kibibytes}k", "tmpfs", folder.FullPath);
    }

    public string FullPath => folder.FullPath;

    /// <summary>Takes every free byte left with a file of zeros.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(FullPath, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
            // Full: what the test wants.
        }
    }

    /// <summary>Null when this process may mount a tmpfs, else why not.</summary>
    public static string? SkipReason => Environment.IsPrivilegedProcess && File.Exists("/bin/mount") ? null : "mounting a small tmpfs needs root and mount(8)";

    public void Dispose()
    {
        Run("umount", folder.FullPath);
        folder.Dispose();
    }

    private static void Run(string program, params string[] args)
    {
        var (status, output) = Tools.Run("/bin/" + program, new Dictionary<string, string?>(), TimeSpan.FromSeconds(30), args);
        if (status != 0)
            throw new IOException($"{program} failed: {output}");
    }
}
