/*
 * Drives the process-wide Log against files in a temp folder and compares two views of the same
 * calls: the lines a capture holds in memory and the lines that reach the disk. SetFile takes a
 * path and an opener, so a test can pass the regular-file opener or a stream that fails. Since the
 * log is static, Dispose detaches it from the file after each test. The rotation test goes round
 * the static log and writes to a LogFile of its own.
 */
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Diagnostics;

/// <summary>The log file is process-wide, so the tests that open one run one at a time.</summary>
[CollectionDefinition(nameof(LogFileCollection), DisableParallelization = true)]
public sealed class LogFileCollection;

[Collection(nameof(LogFileCollection))]
public sealed class LogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // Detach the log before the folder is deleted, or the static log would go on pointing at a
        // file in a folder that is gone.
        Log.SetFile(null, RegularFile.OpenAppend);
        folder.Dispose();
    }

    /// <summary>
    /// The last case is the counterweight: accented letters and an emoji outside the 16-bit range
    /// are printable, so they must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData("fox\nERROR forged line", "fox\\nERROR forged line")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("bell\a escape\u001b[31m", "bell\\u0007 escape\\u001b[31m")]
    [InlineData("line\u2028separator", "line\\u2028separator")]
    [InlineData("Ñandú \U0001F600 plain", "Ñandú \U0001F600 plain")]
    public void Control_characters_are_escaped_so_a_line_cannot_be_forged(string name, string logged)
    {
        using var log = Log.Capture();

        Log.Warn($"Picture {name} not found");

        // The comparison is exact, so a captured line is the message alone, without the level word
        // that lines in the file carry.
        Assert.Equal($"Picture {logged} not found", Assert.Single(log.Lines));
    }

    [Fact]
    public void Lines_logged_before_the_file_opens_are_written_into_it()
    {
        // Starts from a log with no file, whatever ran before, so the next error has to be held
        // until SetFile opens one.
        Log.SetFile(null, RegularFile.OpenAppend);
        Log.Error("Settings file early.json is unusable");
        var path = folder.PathOf("lumbra.log");

        Assert.True(Log.SetFile(path, RegularFile.OpenAppend));
        Log.Info("after the start");

        var lines = File.ReadAllLines(path);
        // Matches line ends because the file puts more text before the level.
        Assert.Contains(lines, l => l.EndsWith("ERROR Settings file early.json is unusable"));
        Assert.Contains(lines, l => l.EndsWith("INFO after the start"));
    }

    [Fact]
    public void A_full_disk_never_makes_logging_throw_and_the_lines_go_on()
    {
        var path = folder.PathOf("lumbra.log");
        // The message texts alone are 26 or 27 bytes each, so even ten of them pass the 200 bytes
        // the stream accepts, and the failure is met inside the loop.
        Assert.True(Log.SetFile(path, p => new FailingFileStream(p, bytesBeforeFailure: 200, FileMode.Append)));
        using var log = Log.Capture();

        for (var i = 0; i < 20; i++)
            Log.Error($"line {i} that fills the disk");

        Assert.Equal(20, log.Lines.Count);
        Assert.InRange(new FileInfo(path).Length, 1, 200);
    }

    /// <summary>
    /// Each case plants something other than a regular file at the log path. The second argument is
    /// the file a link would lead to; the other cases ignore it.
    /// </summary>
    public static TheoryData<string, Action<string, string>> Refused => new()
    {
        { "a link to another file", (path, victim) => File.CreateSymbolicLink(path, victim) },
        { "a FIFO", (path, _) => Fifo.Create(path) },
        { "a folder", (path, _) => Directory.CreateDirectory(path) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task The_log_file_is_never_written_through_a_link_or_into_a_special_file(string name, Action<string, string> plant)
    {
        var path = folder.PathOf("lumbra.log");
        var victim = folder.PathOf("victim.txt");
        File.WriteAllText(victim, "untouched");
        plant(path, victim);

        // WaitAsync throws if opening hangs, as opening a FIFO for writing would.
        var opened = await Task.Run(() => Log.SetFile(path, RegularFile.OpenAppend)).WaitAsync(TimeSpan.FromSeconds(10));

        // Refusal is reported as false, not thrown, and logging must still work afterwards with no
        // file open.
        Assert.False(opened, name);
        Log.Info("goes nowhere near the victim");
        Assert.Equal("untouched", File.ReadAllText(victim));
    }

    [Fact]
    public void A_flood_of_errors_reaches_the_file_as_a_few_lines_and_a_count_while_a_capture_sees_them_all()
    {
        var path = folder.PathOf("lumbra.log");
        Assert.True(Log.SetFile(path, RegularFile.OpenAppend));
        using var log = Log.Capture();

        for (var i = 0; i < 5000; i++)
            Log.Error($"Flood line {i} of the log tests");
        // Writes out the count still held for the repeated lines, so the summary is in the file
        // before it is read.
        Log.FlushRepeats();

        Assert.Equal(5000, log.Lines.Count);
        // The filter drops lines logged by other code. The summary passes it too, because it
        // quotes the last line left out.
        var lines = File.ReadAllLines(path).Where(l => l.Contains("of the log tests", StringComparison.Ordinal)).ToList();
        // Budget lines are written as they come, plus one summary for the rest.
        Assert.Equal(RepeatGate.Budget + 1, lines.Count);
        Assert.EndsWith("were left out; the last: Flood line 4999 of the log tests", lines[^1]);
    }

    [Fact]
    public void The_file_is_rotated_once_past_its_size_limit_and_at_open_when_already_past_it()
    {
        // The file class on its own: the process-wide log takes lines from tests running beside this one.
        var path = folder.PathOf("lumbra.log");
        // 5,001 bytes against a limit of 4,000, so opening the file must already move it to ".1".
        File.WriteAllText(path, new string('x', 5000) + "\n");

        using (var file = new LogFile(path, RegularFile.OpenAppend, 4000))
        {
            Assert.StartsWith("xxxx", File.ReadAllText(path + ".1"));
            for (var i = 0; i < 200; i++)
                file.WriteLine($"line {i} of a long run");
        }

        // The 200 lines come to about 4,490 bytes, which passes the limit once. That second
        // rotation replaces the old ".1" full of x, leaving nearly 4,000 bytes there and the last
        // few hundred in the current file.
        Assert.InRange(new FileInfo(path).Length, 1, 4000);
        Assert.InRange(new FileInfo(path + ".1").Length, 3000, 4000);
        Assert.Equal("line 199 of a long run", File.ReadAllLines(path)[^1]);
        Assert.DoesNotContain("xxxx", File.ReadAllText(path + ".1"));
        Assert.Equal(["lumbra.log", "lumbra.log.1"], Directory.GetFiles(folder.FullPath).Select(Path.GetFileName).Order());
    }
}
