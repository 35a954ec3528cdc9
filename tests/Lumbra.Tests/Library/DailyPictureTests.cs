using System.Text.Json;
using Lumbra.Engine.Storage;
using Lumbra.Library;

namespace Lumbra.Tests.Library;

/// <summary>The picture of the day and its streak, as rules over a catalogue text and the preferences.</summary>
public class DailyPictureTests
{
    private static readonly DateOnly Day = new(2027, 1, 3);

    private static readonly string[] Names = ["fox", "owl", "pie", "kite", "rock", "cup", "sun", "bee"];

    private static string Catalogue(params (string Name, object? Day)[] entries) => JsonSerializer.Serialize(new
    {
        items = entries.Select(e => e.Day == null
            ? (object)new { itemName = e.Name, colorImageUrl = "c.png", grayImageUrl = "g.png", videoToUnlock = false }
            : new { itemName = e.Name, colorImageUrl = "c.png", grayImageUrl = "g.png", videoToUnlock = false, day = e.Day }),
    });

    private static PictureDays Plain() => PictureDays.Read(Catalogue(Names.Select(n => (n, (object?)null)).ToArray()));

    [Fact]
    public void The_entry_of_the_day_wins_even_when_finished_the_first_of_a_day_wins_and_bad_days_are_no_days()
    {
        var days = PictureDays.Read(Catalogue(
            ("fox", "2027-01-02"), ("owl", "2027-01-03"), ("pie", "2027-01-03"), ("kite", "3 Jan 2027"), ("rock", 20270104),
            ("cup", "2027-1-5"), ("owl", "2027-01-05")));

        Assert.Equal(["fox", "owl", "pie", "kite", "rock", "cup"], days.Entries.Select(e => e.itemName));
        Assert.Equal("owl", DailyPicture.Choose(Day, days, _ => true, pickedToday: "fox"));
        Assert.Equal("fox", DailyPicture.Choose(Day.AddDays(-1), days, _ => false, null));
        // A later entry of a name already read is dropped with its day; malformed days give none.
        foreach (var day in new[] { Day.AddDays(1), Day.AddDays(2) })
            Assert.Null(days.NameFor(day));
    }

    [Fact]
    public void Only_pictures_the_library_took_can_be_todays()
    {
        var days = PictureDays.Read(Catalogue(("fox", null), ("owl", "2027-01-03"), ("pie", null)));
        var library = new HashSet<string> { "fox", "pie" };
        // The entry of the day was refused by the library: the pick goes on among those it took.
        Assert.Contains(DailyPicture.Choose(Day, days, _ => false, "owl", library.Contains)!, library);
        Assert.Null(DailyPicture.Choose(Day, days, _ => false, null, _ => false));
    }

    [Fact]
    public void Without_an_entry_of_the_day_the_pick_depends_on_the_date_only_leaves_finished_pictures_out_and_spreads_over_days()
    {
        var days = Plain();
        var finished = new HashSet<string> { "fox", "owl", "pie" };
        var picks = Enumerable.Range(0, 60).Select(i => DailyPicture.Choose(Day.AddDays(i), days, finished.Contains, null)!).ToList();

        Assert.Equal(picks, Enumerable.Range(0, 60).Select(i => DailyPicture.Choose(Day.AddDays(i), Plain(), finished.Contains, null)));
        Assert.DoesNotContain(picks, finished.Contains);
        Assert.Equal(Names.Except(finished).Order(), picks.Distinct().Order());
        Assert.True(picks.Zip(picks.Skip(1)).Count(p => p.First == p.Second) < 30, "neighbouring days mostly differ");
    }

    [Theory]
    [InlineData("owl", "owl")] // the day's pick stays once finished
    [InlineData("gone", null)] // a pick the catalogue no longer has is made again
    public void A_pick_made_today_stays_while_the_catalogue_has_it(string pickedToday, string? expected)
    {
        var days = Plain();
        var fresh = DailyPicture.Choose(Day, days, n => n == "owl", null);
        Assert.Equal(expected ?? fresh, DailyPicture.Choose(Day, days, n => n == "owl", pickedToday));
    }

    [Fact]
    public void When_every_picture_is_finished_any_can_be_todays_and_an_empty_catalogue_has_none()
    {
        Assert.Contains(DailyPicture.Choose(Day, Plain(), _ => true, null), Names);
        Assert.Null(DailyPicture.Choose(Day, PictureDays.Read("""{"items": []}"""), _ => false, null));
        Assert.Null(DailyPicture.Choose(Day, PictureDays.Read("not json"), _ => false, null));
    }

    /// <summary>Days (offsets from <see cref="Day"/>) on which the daily picture was finished, in the order the clock showed them.</summary>
    [Theory]
    [InlineData(new[] { 0 }, 1, 0)]
    [InlineData(new[] { 0, 1, 2 }, 3, 2)]
    [InlineData(new[] { 0, 0, 0 }, 1, 0)] // the same day counts once
    [InlineData(new[] { 0, 2 }, 1, 2)] // a day missed starts again
    [InlineData(new[] { 0, 1, -5, 0, 1 }, 2, 1)] // the clock turned back: nothing counts until a new day
    [InlineData(new[] { 1, 0, 1, 2 }, 2, 2)]
    public void Days_in_a_row_count_once_each_and_a_clock_turned_back_never_adds_one(int[] finishes, int streak, int last)
    {
        var prefs = PrefStore.InMemory();
        foreach (var offset in finishes)
            DailyPicture.Record(prefs, Day.AddDays(offset));
        Assert.Equal(streak, prefs.GetInt(DailyPicture.StreakPref));
        Assert.Equal(Day.AddDays(last).ToString("yyyy-MM-dd"), prefs.GetString(DailyPicture.LastPref));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)] // today's is not done yet: the streak still holds
    [InlineData(2, 0)] // a day was missed
    [InlineData(-3, 4)] // the clock is behind the last finish
    public void The_streak_shown_holds_until_a_day_is_missed(int daysSinceLast, int shown)
    {
        var prefs = PrefStore.InMemory();
        prefs.SetInt(DailyPicture.StreakPref, 4);
        prefs.SetString(DailyPicture.LastPref, "2027-01-03");
        Assert.Equal(shown, DailyPicture.ShownStreak(prefs, Day.AddDays(daysSinceLast)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    public void No_streak_without_a_readable_last_day(string last)
    {
        var prefs = PrefStore.InMemory();
        prefs.SetInt(DailyPicture.StreakPref, 9);
        prefs.SetString(DailyPicture.LastPref, last);
        Assert.Equal(0, DailyPicture.ShownStreak(prefs, Day));
        DailyPicture.Record(prefs, Day);
        Assert.Equal(1, prefs.GetInt(DailyPicture.StreakPref));
    }
}
