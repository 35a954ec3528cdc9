/*
 * Pins down the arithmetic, events and saving of the static CurrencyController, starting from the
 * balance of 10 that a fresh data folder gives. The constructor creates the host first and then
 * subscribes two handlers, which write each event and the balance at that moment into one list.
 * That list therefore shows the order of events as well as whether the balance had already
 * changed.
 */
using Lumbra.Engine.Hosting;
using Lumbra.Engine.Storage;
using Lumbra.Framework;
using Lumbra.Tests.Support;

namespace Lumbra.Tests.Framework;

public class CurrencyControllerTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> events = [];
    private readonly HeadlessHost host;

    public CurrencyControllerTests()
    {
        host = new HeadlessHost(dataFolder: folder.FullPath);
        CurrencyController.onBalanceChanged += OnChanged;
        CurrencyController.onBallanceIncreased += OnIncreased;
    }

    public void Dispose()
    {
        // The events are static, so handlers left subscribed would keep this instance alive and
        // run during later tests.
        CurrencyController.onBalanceChanged -= OnChanged;
        CurrencyController.onBallanceIncreased -= OnIncreased;
        folder.Dispose();
    }

    [Fact]
    public void A_fresh_balance_is_ten_and_a_too_large_debit_changes_nothing()
    {
        Assert.Equal(10, CurrencyController.GetBalance());

        Assert.False(CurrencyController.DebitBalance(11));

        Assert.Equal(10, CurrencyController.GetBalance());
        Assert.Empty(events);
    }

    [Fact]
    public void A_credit_raises_both_events_after_the_balance_changed()
    {
        // A refused debit comes first: it must leave no event behind and not disturb the credit,
        // which gives 10 + 5 = 15.
        CurrencyController.DebitBalance(11);

        CurrencyController.CreditBalance(5);

        Assert.Equal(15, CurrencyController.GetBalance());
        Assert.Equal(["changed to 15", "increased by 5 to 15"], events);
    }

    [Fact]
    public void A_debit_of_the_whole_balance_raises_only_the_change()
    {
        // A debit equal to the balance is still allowed; the limit is passed at 11.
        Assert.True(CurrencyController.DebitBalance(10));

        Assert.Equal(0, CurrencyController.GetBalance());
        Assert.Equal(["changed to 0"], events);
    }

    [Fact]
    public void Every_change_is_on_disk_at_once()
    {
        CurrencyController.CreditBalance(7);
        CurrencyController.DebitBalance(2);

        // A second store reads the file afresh, so the 10 + 7 - 2 = 15 comes from disk and not
        // from the host's memory.
        Assert.Equal(15, new PrefStore(host.World.Prefs.FilePath!).GetInt(CurrencyController.CURRENCY));
    }

    /// <summary>
    /// A credit has no floor at zero: 10 - 25 gives -15. At the top, 10 + int.MaxValue would
    /// overflow and stops at int.MaxValue instead.
    /// </summary>
    [Theory]
    [InlineData(-3, 7)]
    [InlineData(-10, 0)]
    [InlineData(-25, -15)]
    [InlineData(int.MinValue, int.MinValue + 10)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_credit_of_any_amount_is_added_and_stops_at_the_ends_of_the_range(int amount, int balance)
    {
        CurrencyController.CreditBalance(amount);

        Assert.Equal(balance, CurrencyController.GetBalance());
        // The increase event is raised even for a negative credit, and passes the amount asked
        // for, not the part that fitted.
        Assert.Equal([$"changed to {balance}", $"increased by {amount} to {balance}"], events);
    }

    /// <summary>
    /// Taking away -3 gives 13. 10 - int.MinValue lies beyond the range, so the balance stops at
    /// int.MaxValue rather than wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(-3, 13)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void A_negative_debit_is_never_larger_than_the_balance_so_it_adds(int amount, int balance)
    {
        Assert.True(CurrencyController.DebitBalance(amount));

        Assert.Equal(balance, CurrencyController.GetBalance());
        Assert.Equal([$"changed to {balance}"], events);
    }

    /// <summary>
    /// Reads the balance inside the handler, so an event raised before the change would record the
    /// old number.
    /// </summary>
    private void OnChanged() => events.Add($"changed to {CurrencyController.GetBalance()}");

    private void OnIncreased(int amount) => events.Add($"increased by {amount} to {CurrencyController.GetBalance()}");
}
