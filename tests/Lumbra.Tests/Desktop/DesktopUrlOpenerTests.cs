using Lumbra.Desktop.Platform;
using Lumbra.Engine.Diagnostics;
using Xunit;

namespace Lumbra.Tests.Desktop;

public class DesktopUrlOpenerTests
{
    /// <summary>Records what would have been started; "installed" names the programs found on the PATH.</summary>
    private sealed class RecordingStarter : IProcessStarter
    {
        /// <summary>Each start as the program and its arguments, one per line.</summary>
        public readonly List<string> Started = new();
        /// <summary>
        /// Replaceable, so a test can take programs away from a starter already in use.
        /// </summary>
        public string[] Installed = ["xdg-open", "gio"];

        public string? Find(string program) => Installed.Contains(program) ? "/usr/bin/" + program : null;

        public bool Start(string program, IReadOnlyList<string> arguments)
        {
            // One argument per line keeps the boundaries visible: an address split in two, or
            // joined to another argument, would give a different string.
            Started.Add(string.Join("\n", arguments.Prepend(program)));
            return true;
        }
    }

    public static TheoryData<string?, string?> Addresses => new()
    {
        { "https://example.org/privacy?lang=en", "https://example.org/privacy?lang=en" },
        { "http://127.0.0.1:8080/page", "http://127.0.0.1:8080/page" },
        { "mailto:help@example.org?subject=Hi", "mailto:help@example.org?subject=Hi" },
        { "market://details?id=com.tavrin.lumbra", DesktopUrlOpener.StoreWebAddress + "com.tavrin.lumbra" },
        { "market://details?id=a%20b&hl=en", DesktopUrlOpener.StoreWebAddress + "a%20b" },
        { "market://details", null },
        { "market://search?q=paint", null },
        { "fb://page/12345", null },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "ftp://example.org/", null },
        { "--help", null },
        { "https://", null },
        { "mailto:", null },
        { "", null },
        { null, null },
        { "; rm -rf ~", null },
        { "https://ann:secret@example.org/page?q=1", "https://example.org/page?q=1" },
        { "http://ann@example.org:8080/", "http://example.org:8080/" },
        { "https://example.org/" + new string('a', DesktopUrlOpener.MaxUrlLength - 20), "https://example.org/" + new string('a', DesktopUrlOpener.MaxUrlLength - 20) },
        { "https://example.org/" + new string('a', DesktopUrlOpener.MaxUrlLength), null },
        { "https://example.org/?" + new string('a', 100 * 1024), null },
        { "market://details?id=" + new string('é', 1500), null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Web_mail_and_store_addresses_are_opened_with_an_argument_list_and_everything_else_is_refused(string? url, string? opened)
    {
        var starter = new RecordingStarter();
        // Capturing starts before Open is called, so that its log lines are caught.
        using var log = Log.Capture();

        var result = new DesktopUrlOpener(starter).Open(url);

        Assert.Equal(opened != null, result);
        if (opened == null)
        {
            Assert.Empty(starter.Started);
            Assert.Contains(log.Lines, l => l.Contains("Refused to open"));
        }
        else
        {
            Assert.Equal("/usr/bin/xdg-open\n" + opened, starter.Started.Single());
        }
        // Holds for opened and refused addresses alike: neither a query nor a file path may end up
        // in the log.
        Assert.DoesNotContain(log.Lines, l => l.Contains('?') || l.Contains("passwd"));
    }

    [Fact]
    public void Without_xdg_open_gio_opens_it_and_with_neither_the_missing_opener_is_logged()
    {
        var starter = new RecordingStarter { Installed = ["gio"] };
        using var log = Log.Capture();
        Assert.True(new DesktopUrlOpener(starter).Open("https://example.org/"));
        // Unlike xdg-open, gio needs the subcommand "open" before the address.
        Assert.Equal("/usr/bin/gio\nopen\nhttps://example.org/", starter.Started[0]);

        starter.Installed = [];
        Assert.False(new DesktopUrlOpener(starter).Open("https://example.org/"));
        // The one entry is from the gio call above, so the second call started nothing.
        Assert.Single(starter.Started);
        Assert.Contains(log.Lines, l => l.Contains("neither xdg-open nor gio"));
    }
}
