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
    public static event Action? onBalanceChanged;

    /// <summary>Raised after a credit, with the amount credited.</summary>
    public static event Action<int>? onBallanceIncreased;

    public static int GetBalance() => World.Current.Prefs.GetInt(CURRENCY, DEFAULT_CURRENCY);

    /// <summary>Stores the balance and saves the preference store at once.</summary>
    public static void SetBalance(int value)
    {
        var prefs = World.Current.Prefs;
        prefs.SetInt(CURRENCY, value);
        prefs.Save();
    }

    /// <summary>Adds <paramref name="amount"/> (not negative); the balance stops at <see cref="int.MaxValue"/>.</summary>
    public static void CreditBalance(int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        SetBalance((int)Math.Min((long)GetBalance() + amount, int.MaxValue));
        onBalanceChanged?.Invoke();
        onBallanceIncreased?.Invoke(amount);
    }

    /// <summary>Takes <paramref name="amount"/> (not negative) off the balance; false, changing nothing, when the balance is smaller.</summary>
    public static bool DebitBalance(int amount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        var balance = GetBalance();
        if (balance < amount)
            return false;
        SetBalance(balance - amount);
        onBalanceChanged?.Invoke();
        return true;
    }
}
