using System.Globalization;
using Lumbra.Engine.Core;
using Lumbra.Engine.Storage;
using Lumbra.Framework;

namespace Lumbra.Library;

/// <summary>
/// The picture of the day and the streak of days on which it was finished. Today's picture is the
/// catalogue entry whose "day" is today (in the player's time zone), else one picked by the date
/// among the pictures not finished yet; the pick is kept for the day under <see cref="PickPref"/>,
/// so finishing it does not move the card to another picture. The streak counts days in a row
/// (<see cref="StreakPref"/>, <see cref="LastPref"/>); a finish on a day before the last counted
/// one (the clock turned back) counts nothing, so no day is ever counted twice.
/// </summary>
public sealed class DailyPicture : Behaviour
{
    public const string StreakPref = "daily_streak";
    public const string LastPref = "daily_last";

    /// <summary>The day's deterministic pick: "YYYY-MM-DD" + " " + name.</summary>
    public const string PickPref = "daily_pick";

    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>Today's date in the player's time zone; tests set their own.</summary>
    public Func<DateOnly> today = () => DateOnly.FromDateTime(DateTime.Now);

    private readonly HashSet<string> libraryNames = new(StringComparer.Ordinal);
    private string? readText;
    private Task<PictureDays>? reading;

    /// <summary>The catalogue the picture is chosen from (the last useful catalogue text).</summary>
    public PictureDays Days { get; private set; } = PictureDays.Empty;

    /// <summary>Rises each time <see cref="Days"/> is replaced.</summary>
    public int DaysVersion { get; private set; }

    /// <summary>Rises as the library takes pictures: today's picture may be among them.</summary>
    public int LibraryVersion => GameController.instance?.allItems.Count ?? 0;

    /// <summary>Today's picture, or null while the library has none; a pick made by the date is kept for the day.</summary>
    public string? TodaysName()
    {
        var day = today();
        var name = Choose(day, Days, IsFinished, StoredPick(day), InLibrary());
        if (name != null && Days.NameFor(day) == null && StoredPick(day) != name)
            World.Prefs.SetString(PickPref, day.ToString(DateFormat, CultureInfo.InvariantCulture) + " " + name);
        return name;
    }

    /// <summary>The streak to show today: the days in a row, or 0 once a day was missed.</summary>
    public int ShownStreak() => ShownStreak(World.Prefs, today());

    /// <summary>Whether today's picture was finished today.</summary>
    public bool DoneToday() => LastDay(World.Prefs) == today();

    /// <summary>A picture was just finished (its last square painted): when it is today's picture, today counts.</summary>
    public void OnFinished(string name)
    {
        var day = today();
        // It is finished now, so the pick among unfinished pictures must not leave it out.
        if (Choose(day, Days, n => n != name && IsFinished(n), StoredPick(day), InLibrary()) == name)
            Record(World.Prefs, day);
    }

    /// <summary>
    /// Today's picture among the entries <paramref name="inLibrary"/> (all when null): the first
    /// entry whose day is <paramref name="day"/>; else the pick already made today while the
    /// catalogue still has it; else a pick by the date among the entries not
    /// <paramref name="finished"/> (among all when every one is). Null when there is none.
    /// </summary>
    public static string? Choose(DateOnly day, PictureDays days, Func<string, bool> finished, string? pickedToday,
        Func<string, bool>? inLibrary = null)
    {
        inLibrary ??= _ => true;
        if (days.NameFor(day) is { } named && inLibrary(named))
            return named;
        var entries = days.Entries.Where(e => inLibrary(e.itemName)).ToList();
        if (entries.Count == 0)
            return null;
        if (pickedToday != null && entries.Any(e => e.itemName == pickedToday))
            return pickedToday;
        var open = entries.Where(e => !finished(e.itemName)).ToList();
        var pool = open.Count > 0 ? open : entries;
        return pool[(int)(Mix((uint)day.DayNumber) % (uint)pool.Count)].itemName;
    }

    /// <summary>Counts <paramref name="day"/> as a day on which the daily picture was finished.</summary>
    public static void Record(PrefStore prefs, DateOnly day)
    {
        var last = LastDay(prefs);
        if (last >= day)
            return;
        var streak = last == day.AddDays(-1) ? prefs.GetInt(StreakPref, 0) + 1 : 1;
        prefs.SetInt(StreakPref, streak);
        prefs.SetString(LastPref, day.ToString(DateFormat, CultureInfo.InvariantCulture));
        prefs.Save();
    }

    /// <summary>The streak as of <paramref name="day"/>: it still holds the day after the last finish, and is 0 after a day missed.</summary>
    public static int ShownStreak(PrefStore prefs, DateOnly day)
    {
        var last = LastDay(prefs);
        return last != null && last >= day.AddDays(-1) ? prefs.GetInt(StreakPref, 0) : 0;
    }

    protected override void LateUpdate()
    {
        if (reading is { IsCompleted: true })
        {
            Days = reading.Result;
            DaysVersion++;
            reading = null;
        }
        // The catalogue text is read off the main thread: a long one takes a while.
        var text = World.Prefs.GetString(GameController.KeyPref, "");
        if (reading == null && !string.Equals(text, readText, StringComparison.Ordinal))
        {
            readText = text;
            reading = Task.Run(() => text.Length == 0 ? PictureDays.Empty : PictureDays.Read(text));
        }
    }

    /// <summary>The pictures the library took this run (usable names, usable addresses); allItems only grows.</summary>
    private Func<string, bool> InLibrary()
    {
        var taken = GameController.instance?.allItems;
        if (taken == null)
            return _ => false;
        for (var i = libraryNames.Count; i < taken.Count; i++)
            libraryNames.Add(taken[i]);
        return libraryNames.Contains;
    }

    private bool IsFinished(string name) => World.Prefs.GetString(PictureFiles.StatusPrefix + name, "") == "complete";

    private string? StoredPick(DateOnly day)
    {
        var stored = World.Prefs.GetString(PickPref, "");
        var prefix = day.ToString(DateFormat, CultureInfo.InvariantCulture) + " ";
        return stored.StartsWith(prefix, StringComparison.Ordinal) ? stored[prefix.Length..] : null;
    }

    private static DateOnly? LastDay(PrefStore prefs) =>
        DateOnly.TryParseExact(prefs.GetString(LastPref, ""), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var last)
            ? last
            : null;

    /// <summary>Spreads neighbouring day numbers over the whole range, so consecutive days do not walk the catalogue in order.</summary>
    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }
}
