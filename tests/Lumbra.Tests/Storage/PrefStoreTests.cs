/*
 * Checks the preference store: typed values kept in memory, loaded from a JSON file by the
 * constructor and written back by Save. A second store on the same path shows what really reached
 * the disk. Some tests pass in their own function for opening the file to be written, to count
 * saves or make one fail. The rest plant damaged, special or linked files and check that nothing
 * is lost, hung on or overwritten, with Log.Capture collecting what was reported.
 */
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Storage;
using Lumbra.Tests.Support;
using Xunit;

namespace Lumbra.Tests.Storage;

public class PrefStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has an empty folder of its own,
    /// removed by Dispose.
    /// </summary>
    private readonly TempFolder folder = new();

    private string StorePath => folder.PathOf("prefs.json");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row holds a label, the writes, one read and the expected result. Types are not
    /// converted: an int of 5 read as a float gives the default 1.5, and the string "12" read as an
    /// int gives 0.
    /// </summary>
    public static TheoryData<string, Action<PrefStore>, Func<PrefStore, object>, object> Reads => new()
    {
        { "missing int", _ => { }, p => p.GetInt("k"), 0 },
        { "missing int, given default", _ => { }, p => p.GetInt("k", 7), 7 },
        { "missing float", _ => { }, p => p.GetFloat("k"), 0f },
        { "missing string", _ => { }, p => p.GetString("k"), "" },
        { "missing string, given default", _ => { }, p => p.GetString("k", "none"), "none" },
        { "int", p => p.SetInt("k", int.MinValue), p => p.GetInt("k", 1), int.MinValue },
        { "float keeps every bit", p => p.SetFloat("k", 0.1f), p => p.GetFloat("k"), 0.1f },
        { "float NaN", p => p.SetFloat("k", float.NaN), p => p.GetFloat("k"), float.NaN },
        { "float -infinity", p => p.SetFloat("k", float.NegativeInfinity), p => p.GetFloat("k"), float.NegativeInfinity },
        { "string with quotes, lines and accents", p => p.SetString("k", "\"Ñandú\"\nline 2 \u263A"), p => p.GetString("k"), "\"Ñandú\"\nline 2 \u263A" },
        { "empty string", p => p.SetString("k", ""), p => p.GetString("k", "default"), "" },
        { "unicode key", p => p.SetInt("pintura \u00e1rbol", 3), p => p.GetInt("pintura \u00e1rbol"), 3 },
        { "int read as float", p => p.SetInt("k", 5), p => p.GetFloat("k", 1.5f), 1.5f },
        { "int read as string", p => p.SetInt("k", 5), p => p.GetString("k", "d"), "d" },
        { "float read as int", p => p.SetFloat("k", 2f), p => p.GetInt("k", -1), -1 },
        { "string read as int", p => p.SetString("k", "12"), p => p.GetInt("k"), 0 },
        { "last type set wins", p => { p.SetInt("k", 1); p.SetString("k", "s"); }, p => p.GetInt("k", 9), 9 },
        { "deleted key", p => { p.SetInt("k", 1); p.DeleteKey("k"); }, p => p.GetInt("k", 4), 4 },
        { "delete all", p => { p.SetInt("k", 1); p.SetString("j", "x"); p.DeleteAll(); }, p => p.HasKey("k") || p.HasKey("j"), false },
        { "has key of any type", p => p.SetFloat("k", 0f), p => p.HasKey("k"), true },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Reads_give_the_value_or_the_default_before_and_after_a_reload(string name, Action<PrefStore> set, Func<PrefStore, object> read, object expected)
    {
        var store = new PrefStore(StorePath);
        set(store);
        // Equals on boxed values compares the type too, and treats NaN as equal to NaN, which the
        // == operator would not.
        Assert.True(Equals(expected, read(store)), $"{name}: {read(store)} in memory");

        Assert.True(store.Save());
        var reloaded = new PrefStore(StorePath);
        Assert.True(Equals(expected, read(reloaded)), $"{name}: {read(reloaded)} after reload");
    }

    [Fact]
    public void Saves_only_when_something_changed()
    {
        // Counts how often a file is opened for writing, which is how a skipped save is told from
        // a real one.
        var opens = 0;
        var store = new PrefStore(StorePath, path =>
        {
            opens++;
            return new FileStream(path, FileMode.CreateNew);
        });

        // With nothing changed, Save succeeds without opening a file.
        Assert.True(store.Save());
        store.SetInt("k", 1);
        store.Save();
        store.Save();
        // Setting the value a key already has and deleting a missing key are not changes, so the
        // count stays at 1.
        store.SetInt("k", 1);
        store.DeleteKey("missing");
        store.Save();
        Assert.Equal(1, opens);

        // The store still holds "k", so clearing it is a real change and causes the second write.
        store.DeleteAll();
        store.Save();
        Assert.Equal(2, opens);
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_save_leaves_the_previous_file_intact()
    {
        var first = new PrefStore(StorePath);
        first.SetInt("level", 3);
        // Makes the stored content far longer than the 100 bytes the failing stream lets through,
        // so the failure falls in the middle of the write.
        first.SetString("name", new string('x', 5000));
        first.Save();
        var before = File.ReadAllBytes(StorePath);

        var failuresLeft = 1;
        // Only the first open gets the failing stream, as the counter drops from 1 to 0; later
        // ones get a working file.
        var store = new PrefStore(StorePath, path => failuresLeft-- > 0
            ? new FailingFileStream(path, bytesBeforeFailure: 100)
            : new FileStream(path, FileMode.CreateNew));
        store.SetInt("level", 4);
        using var log = Log.Capture();

        Assert.False(store.Save());
        Assert.True(log.Contains($"Preferences not saved to {StorePath}"), string.Join("\n", log.Lines));
        // The old file is the same byte for byte, so the new content was not written straight over
        // it.
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal(3, new PrefStore(StorePath).GetInt("level"));
        // The half-written temporary file has been removed too.
        Assert.Equal([StorePath], Directory.GetFiles(folder.FullPath));

        // The change was kept in memory, so the next save after the disk recovers still writes it.
        Assert.True(store.Save());
        Assert.Equal(4, new PrefStore(StorePath).GetInt("level"));
    }

    /// <summary>
    /// An unclosed object, an empty file, an array and a bare string: none is a complete JSON
    /// object, so no entry can be rescued.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": {\"int\": 3}")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"level\"")]
    public void A_file_that_is_no_store_at_all_is_set_aside_with_a_log_line_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(StorePath, content);
        using var log = Log.Capture();

        var store = new PrefStore(StorePath);

        Assert.False(store.HasKey("level"));
        var aside = Assert.Single(Directory.GetFiles(folder.FullPath, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The bad file is moved, not copied, which leaves the path free for the next save.
        Assert.False(File.Exists(StorePath));
        Assert.True(log.Contains($"moved aside to {aside}"), string.Join("\n", log.Lines));

        store.SetInt("level", 1);
        Assert.True(store.Save());
        // Saving afterwards must not touch the copy set aside, the only record of the old content.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    /// <summary>
    /// In turn: no type wrapper, a number beyond 32 bits, text for an int, two types at once, a
    /// fraction for an int, an unknown type and no type at all.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("{\"int\": 5000000000}")]
    [InlineData("{\"int\": \"three\"}")]
    [InlineData("{\"int\": 3, \"float\": 3}")]
    [InlineData("{\"int\": 3.5}")]
    [InlineData("{\"colour\": 3}")]
    [InlineData("{}")]
    public void An_unreadable_entry_is_set_aside_and_every_readable_one_kept(string level)
    {
        // The bad entry stands between two good ones, so reading has to carry on past it.
        var content = "{\"coins\": {\"int\": 42}, \"level\": " + level + ", \"name\": {\"string\": \"fox\"}}";
        File.WriteAllText(StorePath, content);
        using var log = Log.Capture();

        var store = new PrefStore(StorePath);

        Assert.Equal((false, 42, "fox"), (store.HasKey("level"), store.GetInt("coins"), store.GetString("name")));
        var aside = Assert.Single(Directory.GetFiles(folder.FullPath, "prefs.json.corrupt-*"));
        // The copy holds the whole original file, including the entry that was dropped.
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(log.Contains("\"level\"") && log.Contains(aside), string.Join("\n", log.Lines));

        // The next save writes the store without the entry it could not read, so it is reported once.
        Assert.True(store.Save());
        // A fresh capture, so lines from the first load cannot be taken for a second report.
        using var again = Log.Capture();
        var reloaded = new PrefStore(StorePath);
        Assert.Equal(42, reloaded.GetInt("coins"));
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        // EF BB BF is the UTF-8 byte order mark; it must be skipped, not taken as damage that sets
        // the file aside.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"coins\": {\"int\": 7}}")]);

        Assert.Equal(7, new PrefStore(StorePath).GetInt("coins"));
        Assert.Empty(Directory.GetFiles(folder.FullPath, "prefs.json.corrupt-*"));
    }

    /// <summary>
    /// The first never ends, the second blocks its reader until someone writes, and the third is
    /// one byte past the limit.
    /// </summary>
    public static TheoryData<string, Action<string>> SpecialFiles => new()
    {
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "a FIFO", Fifo.Create },
        { "a file over the cap", path => File.WriteAllBytes(path, new byte[PrefStore.MaxFileBytes + 1]) },
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task A_special_file_in_place_of_the_store_is_refused_at_once_and_never_read(string name, Action<string> plant)
    {
        plant(StorePath);
        using var log = Log.Capture();

        // WaitAsync throws if loading hangs, as reading a FIFO would.
        var store = await Task.Run(() => new PrefStore(StorePath)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(store.HasKey("anything"));
        // The store starts empty, but the refusal is logged.
        Assert.True(log.Contains("Preferences file"), $"{name}: {string.Join("\n", log.Lines)}");
    }

    [Fact]
    public void A_link_planted_beside_the_store_is_never_written_through()
    {
        var victim = folder.PathOf("victim.txt");
        File.WriteAllText(victim, "untouched");
        // Every temporary name the old writer used, and the store itself, point at the victim.
        File.CreateSymbolicLink(StorePath + ".tmp", victim);
        var store = new PrefStore(StorePath);
        store.SetInt("k", 1);

        Assert.True(store.Save());

        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.Equal(1, new PrefStore(StorePath).GetInt("k"));
        // The link is still in place and no other temporary file remains beside the store.
        Assert.Equal([StorePath, StorePath + ".tmp", victim], Directory.GetFileSystemEntries(folder.FullPath).Order());
    }

    [Fact]
    public void An_unwritable_folder_makes_save_return_false_with_a_log_line()
    {
        // A regular file where the folder should be stops even a root user, unlike permissions.
        File.WriteAllText(folder.PathOf("blocker"), "");
        var path = Path.Combine(folder.PathOf("blocker"), "prefs.json");
        using var log = Log.Capture();

        // Loading from a path that cannot exist gives an empty, usable store; only saving fails.
        var store = new PrefStore(path);
        store.SetString("k", "v");

        Assert.False(store.Save());
        Assert.True(log.Contains($"Preferences not saved to {path}"), string.Join("\n", log.Lines));
        // The failed save does not cost the value held in memory.
        Assert.Equal("v", store.GetString("k"));
    }
}
