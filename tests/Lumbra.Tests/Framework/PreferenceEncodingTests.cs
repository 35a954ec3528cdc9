/*
 * Checks how CUtils turns lists, numbers, flags and times into stored preferences and back. A
 * headless host on an empty folder supplies the preference store, which tests also read or fill
 * directly to fix the stored form. The time tests cover a gate that opens once an interval has
 * passed since a recorded action. CultureSwitch changes the current culture for the length of a
 * using block, so that writing and reading can happen under different number formats.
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

    public PreferenceEncodingTests() => host = new HeadlessHost(dataFolder: folder.FullPath);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Not every list survives the trip: an empty item disappears, and an item containing the
    /// separator comes back as two. Order and duplicates are kept.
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
    public void ListsAreJoinedWithoutEscapingAndReadBackWithoutEmptyPieces(string[] items, string text, string[] readBack)
    {
        var written = CUtils.BuildStringFromCollection(items, '|');

        Assert.Equal(text, written);
        Assert.Equal(readBack, CUtils.BuildListFromString<string>(written, '|'));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("|")]
    public void NothingReadsAsAnEmptyList(string? text) => Assert.Empty(CUtils.BuildListFromString<string>(text, '|'));

    [Fact]
    public void SeparatorsAroundTheItemsAreDropped() =>
        Assert.Equal(["a"], CUtils.BuildListFromString<string>("|a|", '|'));

    [Fact]
    public void NumbersReadBackTheSameUnderAnotherCultureAndBadPiecesAreLeftOut()
    {
        string text;
        // German formatting would write 1.5 as "1,5", which an American parse reads as 15, so the
        // text must not depend on the culture.
        using (new CultureSwitch("de-DE"))
            text = CUtils.BuildStringFromCollection(new double?[] { 1.5, -2.25, 1e-7 }, '|');

        using var log = Log.Capture();
        // The bad piece is added by hand. It must be skipped without an exception and without
        // costing the three good numbers.
        using (new CultureSwitch("en-US"))
            Assert.Equal([1.5, -2.25, 1e-7], CUtils.BuildListFromString<double>(text + "|oops", '|'));
        Assert.True(log.Contains("\"oops\""), "the skipped piece is named in the log");
    }

    /// <summary>
    /// The default is the opposite of the expected value in each case, so returning it for a stored
    /// key would fail. 2 and -1 count as false, unlike in C.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void OnlyTheIntegerOneIsTrue(int stored, bool defaultValue, bool expected)
    {
        host.World.Prefs.SetInt("flag", stored);
        Assert.Equal(expected, CUtils.GetBool("flag", defaultValue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMissingBoolIsItsDefaultAndSetBoolStoresOneOrZero(bool value)
    {
        Assert.Equal(value, CUtils.GetBool("missing", value));

        CUtils.SetBool("flag", value);

        // The fallback of 7 is neither 1 nor 0, so a key that was not written cannot pass for
        // either value.
        Assert.Equal(value ? 1 : 0, host.World.Prefs.GetInt("flag", 7));
    }

    /// <summary>
    /// These need the full precision of a double or sit at the ends of its range, where a shortened
    /// text would read back as another number.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(-123456789.987654321)]
    [InlineData(1.7e9 + 0.123456)]
    [InlineData(double.Epsilon)]
    [InlineData(double.MaxValue)]
    public void DoublesRoundTripExactlyWhateverTheCulture(double value)
    {
        using (new CultureSwitch("fr-FR"))
            CUtils.SetDouble("d", value);

        using (new CultureSwitch("en-US"))
            Assert.Equal(value, CUtils.GetDouble("d"));
        Assert.Equal(value, CUtils.StringToDouble(CUtils.DoubleToString(value)));
    }

    /// <summary>
    /// Missing text counts as 0, while outer spaces, an exponent and thousands commas are accepted.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("  -1.5e3 ", -1500)]
    [InlineData("1,234.5", 1234.5)]
    public void TextIsParsedAsANumber(string? text, double expected) => Assert.Equal(expected, CUtils.StringToDouble(text));

    [Fact]
    public void AStoredDoubleThatIsNotANumberIsAParseErrorAndAMissingOneIsTheDefault()
    {
        host.World.Prefs.SetString("d", "twelve");

        // The default covers a missing key only. A stored value that cannot be parsed throws, even
        // though a default was passed.
        Assert.Throws<FormatException>(() => CUtils.GetDouble("d", 3));
        Assert.Equal(3, CUtils.GetDouble("missing", 3));
    }

    /// <summary>
    /// 59.9 leaves a tenth of a second for both asks before the gate would open. At 60 it is
    /// already open, so the limit itself counts as passed.
    /// </summary>
    [Theory]
    [InlineData(59.9, false)]
    [InlineData(60, true)]
    [InlineData(3600, true)]
    public void TheGateOpensOnceTheIntervalHasPassed(double secondsAgo, bool available)
    {
        CUtils.SetActionTime("x", CUtils.GetCurrentTime() - secondsAgo);

        Assert.Equal(available, CUtils.IsActionAvailable("x", 60, false));
        // The last argument decides only when no time is stored. Here there is one, so true and
        // false must give the same answer.
        Assert.Equal(available, CUtils.IsActionAvailable("x", 60, true));
    }

    [Fact]
    public void AFirstAskThatIsNotAvailableStartsTheWait()
    {
        var before = CUtils.GetCurrentTime();

        Assert.False(CUtils.IsActionAvailable("x", 60, false));

        var stored = CUtils.GetActionTime("x");
        Assert.InRange(stored, before, CUtils.GetCurrentTime());
        // The first ask stored a time, so even an ask that would be available by default now has
        // to wait.
        Assert.False(CUtils.IsActionAvailable("x", 60, true));
    }

    [Fact]
    public void AFirstAskThatIsAvailableStoresNothing()
    {
        Assert.True(CUtils.IsActionAvailable("x", 60, true));

        // The time is kept under the action's name with "_time" added. Saying yes writes nothing,
        // so the wait begins only when a caller sets the time.
        Assert.False(host.World.Prefs.HasKey("x_time"));
        Assert.Equal(0, CUtils.GetActionTime("x"));
    }

    [Fact]
    public void DeltaTimeIsZeroWithoutAStoredTimeAndCountsFromOne()
    {
        Assert.Equal(0, CUtils.GetActionDeltaTime("never"));

        CUtils.SetActionTime("x", CUtils.GetCurrentTime() - 90);

        // The room above 90 allows for a slow test run between storing and reading.
        Assert.InRange(CUtils.GetActionDeltaTime("x"), 90, 100);
    }

    [Fact]
    public void ADamagedTimeStampIsLoggedAndCountsAsLongPast()
    {
        host.World.Prefs.SetString("x_time", "garbage");
        using var log = Log.Capture();

        // With no stored time, false would make this ask fail. A damaged one lets it through
        // instead, so a broken value cannot lock an action.
        Assert.True(CUtils.IsActionAvailable("x", 60, false));
        Assert.True(log.Contains("\"x\""));
    }

    [Fact]
    public void CurrentTimeIsLocalWallClockSecondsSince1970()
    {
        var before = DateTime.Now;
        var seconds = CUtils.GetCurrentTime();
        var after = DateTime.Now;

        // Adding the seconds to 1970 without a time-zone conversion gives local time back, so the
        // value is not Unix time where local time differs from UTC. The millisecond on either side
        // absorbs rounding.
        var asWallClock = new DateTime(1970, 1, 1).AddSeconds(seconds);
        Assert.InRange(asWallClock, before.AddMilliseconds(-1), after.AddMilliseconds(1));
        // Days and milliseconds are converted back to seconds. They are read slightly later than
        // seconds, hence a small positive difference.
        Assert.InRange(CUtils.GetCurrentTimeInDays() * 86400 - seconds, 0, 1);
        Assert.InRange(CUtils.GetCurrentTimeInMills() / 1000 - seconds, 0, 1);
    }

    [Fact]
    public void RateAndLikeFlagsAreSetOncePerPage()
    {
        Assert.False(CUtils.IsGameRated());
        Assert.False(CUtils.IsLikedFbPage("p1"));

        CUtils.SetRateGame();
        CUtils.SetLikeFbPage("p1");

        Assert.True(CUtils.IsGameRated());
        Assert.True(CUtils.IsLikedFbPage("p1"));
        Assert.False(CUtils.IsLikedFbPage("p2"));
        // The page id is part of the key, which is why p2 stays unliked after p1 is set.
        Assert.Equal(1, host.World.Prefs.GetInt("like_page_p1"));
    }

    private sealed class CultureSwitch : IDisposable
    {
        /// <summary>
        /// The field is filled before the constructor body switches the culture, so Dispose has the
        /// earlier one to restore.
        /// </summary>
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;

        public CultureSwitch(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
