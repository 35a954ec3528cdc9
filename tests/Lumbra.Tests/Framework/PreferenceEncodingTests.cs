/*
 * Pins down how CUtils stores lists, booleans, numbers and action times in the preferences, and
 * the time gate and flags built on them. CUtils is called statically and works on the preferences
 * of the host's world, so a test can write a raw value through host.World.Prefs and read it
 * through CUtils, or the other way round. xUnit creates the class anew for each test, with a new
 * folder, so short keys such as "x" and "flag" do not carry over. No frames are stepped, as every
 * call here finishes at once.
 */
using System.Globalization;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Hosting;
using Lumbra.Framework;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Framework;

public class PreferenceEncodingTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;

    /// <summary>
    /// The host has to exist before the first CUtils call, since those calls take no world as an
    /// argument.
    /// </summary>
    public PreferenceEncodingTests() => host = new HeadlessHost(dataFolder: folder.FullPath);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Reading is not the reverse of writing: with an empty item in the middle, "b" moves from
    /// index 2 to 1, and an item that holds the separator comes back as two.
    /// </summary>
    public static TheoryData<string[], string, string[]> Lists => new()
    {
        // written items, stored text, items read back
        { ["a", "b", "c"], "a|b|c", ["a", "b", "c"] },
        { ["a"], "a", ["a"] },
        { [], "", [] },
        { ["a", "", "b"], "a||b", ["a", "b"] },
        { ["x|y"], "x|y", ["x", "y"] },
        { ["b", "a", "b"], "b|a|b", ["b", "a", "b"] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Lists_are_joined_without_escaping_and_read_back_without_empty_pieces(string[] items, string text, string[] readBack)
    {
        var written = CUtils.BuildStringFromCollection(items, '|');

        Assert.Equal(text, written);
        Assert.Equal(readBack, CUtils.BuildListFromString<string>(written, '|'));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("|")]
    public void Nothing_reads_as_an_empty_list(string? text) => Assert.Empty(CUtils.BuildListFromString<string>(text, '|'));

    [Fact]
    public void Separators_around_the_items_are_dropped() =>
        Assert.Equal(["a"], CUtils.BuildListFromString<string>("|a|", '|'));

    [Fact]
    public void Numbers_read_back_the_same_under_another_culture_and_bad_pieces_are_left_out()
    {
        string text;
        // German writes 1.5 as "1,5", so the values come back only if writing ignores the current
        // culture.
        using (new CultureSwitch("de-DE"))
            text = CUtils.BuildStringFromCollection(new double?[] { 1.5, -2.25, 1e-7 }, '|');

        using var log = Log.Capture();
        // The bad piece is left out without disturbing the three before it.
        using (new CultureSwitch("en-US"))
            Assert.Equal([1.5, -2.25, 1e-7], CUtils.BuildListFromString<double>(text + "|oops", '|'));
        Assert.True(log.Contains("\"oops\""), "the skipped piece is named in the log");
    }

    /// <summary>
    /// In each row the default is the opposite of the expected result, so falling back to it would
    /// fail the test.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void Only_the_integer_one_is_true(int stored, bool defaultValue, bool expected)
    {
        host.World.Prefs.SetInt("flag", stored);
        Assert.Equal(expected, CUtils.GetBool("flag", defaultValue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_bool_is_its_default_and_set_bool_stores_one_or_zero(bool value)
    {
        Assert.Equal(value, CUtils.GetBool("missing", value));

        CUtils.SetBool("flag", value);

        // The fallback 7 is neither stored value, so a key that was never written would show.
        Assert.Equal(value ? 1 : 0, host.World.Prefs.GetInt("flag", 7));
    }

    /// <summary>
    /// 0.1 has no exact binary form, and the last two are the smallest positive and the largest
    /// double, so a format with too few digits or too small a range fails.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(-123456789.987654321)]
    [InlineData(1.7e9 + 0.123456)]
    [InlineData(double.Epsilon)]
    [InlineData(double.MaxValue)]
    public void Doubles_round_trip_exactly_whatever_the_culture(double value)
    {
        using (new CultureSwitch("fr-FR"))
            CUtils.SetDouble("d", value);

        using (new CultureSwitch("en-US"))
            Assert.Equal(value, CUtils.GetDouble("d"));
        Assert.Equal(value, CUtils.StringToDouble(CUtils.DoubleToString(value)));
    }

    /// <summary>
    /// Empty and null text count as 0 and not as an error; outer spaces, an exponent and thousands
    /// commas are accepted.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("  -1.5e3 ", -1500)]
    [InlineData("1,234.5", 1234.5)]
    public void Text_is_parsed_as_a_number(string? text, double expected) => Assert.Equal(expected, CUtils.StringToDouble(text));

    [Fact]
    public void A_stored_double_that_is_not_a_number_is_a_parse_error_and_a_missing_one_is_the_default()
    {
        host.World.Prefs.SetString("d", "twelve");

        // The default stands in only for a missing key; text that is present but unreadable throws
        // even though a default is given.
        Assert.Throws<FormatException>(() => CUtils.GetDouble("d", 3));
        Assert.Equal(3, CUtils.GetDouble("missing", 3));
    }

    /// <summary>
    /// The interval is 60 s and its end is included. The first row leaves 0.1 s for both checks to
    /// run before the gate would open.
    /// </summary>
    [Theory]
    [InlineData(59.9, false)]
    [InlineData(60, true)]
    [InlineData(3600, true)]
    public void The_gate_opens_once_the_interval_has_passed(double secondsAgo, bool available)
    {
        CUtils.SetActionTime("x", CUtils.GetCurrentTime() - secondsAgo);

        // Once a time is stored, the last argument makes no difference.
        Assert.Equal(available, CUtils.IsActionAvailable("x", 60, false));
        Assert.Equal(available, CUtils.IsActionAvailable("x", 60, true));
    }

    [Fact]
    public void A_first_ask_that_is_not_available_starts_the_wait()
    {
        var before = CUtils.GetCurrentTime();

        Assert.False(CUtils.IsActionAvailable("x", 60, false));

        var stored = CUtils.GetActionTime("x");
        Assert.InRange(stored, before, CUtils.GetCurrentTime());
        // The refused ask stored the present time, so asking again is judged by that time and the
        // last argument, now true, no longer counts.
        Assert.False(CUtils.IsActionAvailable("x", 60, true));
    }

    [Fact]
    public void A_first_ask_that_is_available_stores_nothing()
    {
        Assert.True(CUtils.IsActionAvailable("x", 60, true));

        // The time of an action is kept under its name followed by "_time", and a missing one
        // reads as 0.
        Assert.False(host.World.Prefs.HasKey("x_time"));
        Assert.Equal(0, CUtils.GetActionTime("x"));
    }

    [Fact]
    public void Delta_time_is_zero_without_a_stored_time_and_counts_from_one()
    {
        Assert.Equal(0, CUtils.GetActionDeltaTime("never"));

        CUtils.SetActionTime("x", CUtils.GetCurrentTime() - 90);

        // The upper bound leaves ten seconds for a slow machine.
        Assert.InRange(CUtils.GetActionDeltaTime("x"), 90, 100);
    }

    [Fact]
    public void A_damaged_time_stamp_is_logged_and_counts_as_long_past()
    {
        host.World.Prefs.SetString("x_time", "garbage");
        using var log = Log.Capture();

        // The last argument is false, which would refuse a first ask, so a damaged time is not
        // treated like a missing one.
        Assert.True(CUtils.IsActionAvailable("x", 60, false));
        Assert.True(log.Contains("\"x\""));
    }

    [Fact]
    public void Current_time_is_local_wall_clock_seconds_since_1970()
    {
        var before = DateTime.Now;
        var seconds = CUtils.GetCurrentTime();
        var after = DateTime.Now;

        // Adding the seconds to a plain 1970 date gives local time without any zone conversion;
        // the millisecond on each side allows for rounding.
        var asWallClock = new DateTime(1970, 1, 1).AddSeconds(seconds);
        Assert.InRange(asWallClock, before.AddMilliseconds(-1), after.AddMilliseconds(1));
        // Days and milliseconds are turned into seconds; they are read a little later, so they may
        // be up to one second ahead.
        Assert.InRange(CUtils.GetCurrentTimeInDays() * 86400 - seconds, 0, 1);
        Assert.InRange(CUtils.GetCurrentTimeInMills() / 1000 - seconds, 0, 1);
    }

    [Fact]
    public void Rate_and_like_flags_are_set_once_per_page()
    {
        Assert.False(CUtils.IsGameRated());
        Assert.False(CUtils.IsLikedFbPage("p1"));

        CUtils.SetRateGame();
        CUtils.SetLikeFbPage("p1");

        Assert.True(CUtils.IsGameRated());
        Assert.True(CUtils.IsLikedFbPage("p1"));
        Assert.False(CUtils.IsLikedFbPage("p2"));
        // The page id is part of the key, which is why liking p1 leaves p2 unset.
        Assert.Equal(1, host.World.Prefs.GetInt("like_page_p1"));
    }

    private sealed class CultureSwitch : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;

        public CultureSwitch(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
