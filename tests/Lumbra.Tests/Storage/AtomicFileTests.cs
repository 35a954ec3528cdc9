/*
 * Checks the clean-up of temporary files left behind by interrupted writes. RemoveOrphans deletes
 * a file only when its name has the form name.number.32 hex digits.tmp, it is older than the given
 * age, and it is a regular file directly in the folder. The test plants files that each miss one
 * of these conditions beside two that meet them all.
 */
using Lumbra.Engine.Storage;

namespace Lumbra.Tests.Storage;

public class AtomicFileTests
{
    private const string Guid32 = "0123456789abcdef0123456789abcdef";

    [Fact]
    public void A_start_removes_only_our_old_temporary_files_from_the_folder_itself()
    {
        using var folder = new Support.TempFolder();
        // One minute past the age limit, so age alone never spares the files given this time.
        var old = DateTime.UtcNow - AtomicFile.OrphanAge - TimeSpan.FromMinutes(1);
        string Make(string relative, DateTime written)
        {
            var path = Path.Combine(folder.FullPath, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [1]);
            // Set after the write, since writing stamps the file with the current time.
            File.SetLastWriteTimeUtc(path, written);
            return path;
        }
        var orphans = new[] { Make($"prefs.json.4242.{Guid32}.tmp", old), Make($"fox.png.7.{Guid32}.tmp", old) };
        var kept = new[]
        {
            Make($"prefs.json.4242.{Guid32.Replace('0', 'f')}.tmp", DateTime.UtcNow), // being written by a running copy
            Make("notes.tmp", old),                                                  // not named as ours
            Make($"prefs.json.x.{Guid32}.tmp", old),
            Make($"sub/prefs.json.4242.{Guid32}.tmp", old),                          // below the folder
            Make($"prefs.json.4242.{Guid32}", old),
        };
        var target = Make("elsewhere.png", old);
        // The link's own name fits the pattern and its target is old, so only its being a link
        // keeps it.
        var link = Path.Combine(folder.FullPath, $"link.png.1.{Guid32}.tmp");
        File.CreateSymbolicLink(link, target);
        File.SetLastWriteTimeUtc(target, old);

        Assert.Equal(2, AtomicFile.RemoveOrphans(folder.FullPath, AtomicFile.OrphanAge));

        Assert.All(orphans, p => Assert.False(File.Exists(p), p));
        // File.Exists follows links, so the link passes only if both it and its target are still
        // there.
        Assert.All(kept.Append(target).Append(link), p => Assert.True(File.Exists(p), p));
    }

    /// <summary>
    /// The random name makes sure the folder does not exist; the answer is then 0 rather than an
    /// exception.
    /// </summary>
    [Fact]
    public void A_missing_folder_removes_nothing() =>
        Assert.Equal(0, AtomicFile.RemoveOrphans(Path.Combine(Path.GetTempPath(), "lumbra-no-such-" + Guid.NewGuid().ToString("N")), TimeSpan.Zero));
}
