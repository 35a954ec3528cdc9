namespace Lumbra.Tests.Desktop;

/// <summary>
/// Where window tests keep the screenshots worth looking at after a run: a folder per test class
/// under <c>LUMBRA_TEST_SHOTS</c> when that is set, else under the temporary folder.
/// </summary>
public static class ShotArchive
{
    public static string Folder(string name)
    {
        var root = Environment.GetEnvironmentVariable("LUMBRA_TEST_SHOTS");
        return Path.Combine(string.IsNullOrEmpty(root) ? Path.Combine(Path.GetTempPath(), "lumbra-test-shots") : root, name);
    }
}
