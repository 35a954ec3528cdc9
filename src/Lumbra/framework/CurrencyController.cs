using System.Diagnostics.CodeAnalysis;
using Lumbra.Engine.Core;

namespace Lumbra.Framework;

/// <summary>The ruby balance, kept in the preference store and written to disk on every change.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The event names are the ones the screens subscribe to.")]
public static class CurrencyController
{
    public const string CURRENCY = "ruby";
    public const int DEFAULT_CURRENCY = 10;

    /// <summary>Raised after every credit or debit. Static: subscribers unsubscribe when they go away.</summary>
    public static event Action? onBalanceChanged
    {
        add => State.onBalanceChanged += value;
        remove => State.onBalanceChanged -= value;
    }

    /// <summary>Raised after a credit, with the amount credited.</summary>
    public static event Action<int>? onBallanceIncreased
    {
        add => State.onBallanceIncreased += value;
        remove => State.onBallanceIncreased -= value;
    }

    public static int GetBalance() => World.Current.Prefs.GetInt(CURRENCY, DEFAULT_CURRENCY);

    /// <summary>Stores the balance and saves the preference store at once.</summary>
    public static void SetBalance(int value)
    {
        var prefs = World.Current.Prefs;
        prefs.SetInt(CURRENCY, value);
        prefs.Save();
    }

    /// <summary>
    /// Adds <paramref name="amount"/>, whatever its sign (a negative credit lowers the balance);
    /// the balance stops at the ends of the integer range instead of wrapping round.
    /// </summary>
    public static void CreditBalance(int amount)
    {
        SetBalance(Saturated((long)GetBalance() + amount));
        State.onBalanceChanged?.Invoke();
        State.onBallanceIncreased?.Invoke(amount);
    }

    /// <summary>
    /// Takes <paramref name="amount"/> off the balance; false, changing nothing, when the balance
    /// is smaller. A negative amount is never smaller, so it adds to the balance.
    /// </summary>
    public static bool DebitBalance(int amount)
    {
        var balance = GetBalance();
        if (balance < amount)
            return false;
        SetBalance(Saturated((long)balance - amount));
        State.onBalanceChanged?.Invoke();
        return true;
    }

    private static int Saturated(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static WorldState State => ServiceRegistry.Current.Get<WorldState>();

    /// <summary>The values above, one set per world.</summary>
    private sealed class WorldState
    {
        public Action? onBalanceChanged;
        public Action<int>? onBallanceIncreased;
    }
}
