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
        CurrencyController.onBalanceChanged -= OnChanged;
        CurrencyController.onBallanceIncreased -= OnIncreased;
        folder.Dispose();
    }

    [Fact]
    public void AFreshBalanceIsTenAndATooLargeDebitChangesNothing()
    {
        Assert.Equal(10, CurrencyController.GetBalance());

        Assert.False(CurrencyController.DebitBalance(11));

        Assert.Equal(10, CurrencyController.GetBalance());
        Assert.Empty(events);
    }

    [Fact]
    public void ACreditRaisesBothEventsAfterTheBalanceChanged()
    {
        CurrencyController.DebitBalance(11);

        CurrencyController.CreditBalance(5);

        Assert.Equal(15, CurrencyController.GetBalance());
        Assert.Equal(["changed to 15", "increased by 5 to 15"], events);
    }

    [Fact]
    public void ADebitOfTheWholeBalanceRaisesOnlyTheChange()
    {
        Assert.True(CurrencyController.DebitBalance(10));

        Assert.Equal(0, CurrencyController.GetBalance());
        Assert.Equal(["changed to 0"], events);
    }

    [Fact]
    public void EveryChangeIsOnDiskAtOnce()
    {
        CurrencyController.CreditBalance(7);
        CurrencyController.DebitBalance(2);

        Assert.Equal(15, new PrefStore(host.World.Prefs.FilePath!).GetInt(CurrencyController.CURRENCY));
    }

    [Theory]
    [InlineData(-3, 7)]
    [InlineData(-10, 0)]
    [InlineData(-25, -15)]
    [InlineData(int.MinValue, int.MinValue + 10)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void ACreditOfAnyAmountIsAddedAndStopsAtTheEndsOfTheRange(int amount, int balance)
    {
        CurrencyController.CreditBalance(amount);

        Assert.Equal(balance, CurrencyController.GetBalance());
        Assert.Equal([$"changed to {balance}", $"increased by {amount} to {balance}"], events);
    }

    [Theory]
    [InlineData(-3, 13)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void ANegativeDebitIsNeverLargerThanTheBalanceSoItAdds(int amount, int balance)
    {
        Assert.True(CurrencyController.DebitBalance(amount));

        Assert.Equal(balance, CurrencyController.GetBalance());
        Assert.Equal([$"changed to {balance}"], events);
    }

    private void OnChanged() => events.Add($"changed to {CurrencyController.GetBalance()}");

    private void OnIncreased(int amount) => events.Add($"increased by {amount} to {CurrencyController.GetBalance()}");
}
