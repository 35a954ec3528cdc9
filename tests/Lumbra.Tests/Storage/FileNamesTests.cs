/*
 * Checks the two ways a name is made fit for the file system. Escape turns any name into a single
 * path component that Unescape turns back, while ResolveInside joins a relative path to a root and
 * returns null, with a log line, when the result is not below that root.
 */
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Storage;

public class FileNamesTests
{
    /// <summary>
    /// Other characters become their UTF-8 bytes in hex, so á gives %C3%A1. The percent sign is
    /// escaped as well, or Unescape could not tell it from an escape. A single dot within a name
    /// stays, but a lone dot and a pair of dots do not.
    /// </summary>
    [Theory]
    [InlineData("cat_01", "cat_01")]
    [InlineData("Flower-Big.v2", "Flower-Big.v2")]
    [InlineData(".hidden", ".hidden")]
    [InlineData("..", "%2E%2E")]
    [InlineData(".", "%2E")]
    [InlineData("../x", "%2E%2E%2Fx")]
    [InlineData("a..b", "a%2E%2Eb")]
    [InlineData("a/b", "a%2Fb")]
    [InlineData("a\\b", "a%5Cb")]
    [InlineData("my picture", "my%20picture")]
    [InlineData("árbol", "%C3%A1rbol")]
    [InlineData("100%", "100%25")]
    [InlineData("\U0001F600", "%F0%9F%98%80")]
    [InlineData("", "")]
    public void Escape_keeps_ordinary_names_and_escapes_the_rest_reversibly(string name, string expected)
    {
        var escaped = FileNames.Escape(name);

        Assert.Equal(expected, escaped);
        Assert.Equal(name, FileNames.Unescape(escaped));
        Assert.DoesNotContain('/', escaped);
        Assert.NotEqual("..", escaped);
    }

    /// <summary>
    /// Going up is allowed as long as the path ends below the root: "pages/../terms.html" does. The
    /// root itself, named by "." or an empty string, is refused.
    /// </summary>
    [Theory]
    [InlineData("pages/privacy.html", "pages/privacy.html")]
    [InlineData("pages/../terms.html", "terms.html")]
    [InlineData("./a.html", "a.html")]
    [InlineData("../outside.html", null)]
    [InlineData("pages/../../outside.html", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("..", null)]
    [InlineData(".", null)]
    [InlineData("", null)]
    [InlineData("a\0b", null)]
    public void Resolve_inside_refuses_names_that_leave_the_root(string relative, string? expectedInside)
    {
        using var root = new TempFolder();
        using var log = Log.Capture();

        var resolved = FileNames.ResolveInside(root.FullPath, relative);

        Assert.Equal(expectedInside == null ? null : root.PathOf(expectedInside), resolved);
        // The log line must appear for each refusal and be absent for each accepted name.
        Assert.Equal(expectedInside == null, log.Contains("Refused the file name"));
    }

    [Fact]
    public void A_sibling_folder_sharing_the_roots_prefix_is_outside()
    {
        // The path resolves to "content-evil", which begins with the root's own text "content", so
        // comparing strings without a separator would let it in.
        using var temp = new TempFolder();
        Assert.Null(FileNames.ResolveInside(temp.PathOf("content"), "../content-evil/page.html"));
    }
}
