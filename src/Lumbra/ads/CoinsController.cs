/*
 * Loads the saved balance on start, then lets the ad controller's events drive it. A rewarded
 * video becoming ready reveals the reward button, and its reward event hides the button and adds a
 * coin. Both ways of changing the balance, earning and spending, update the field, save it and
 * redraw the label in that order. The interstitial handlers only log.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Diagnostics;
using Lumbra.Engine.Ui;

namespace Lumbra.Ads;

/// <summary>
/// The coin balance: one coin for every rewarded video watched to the end, kept under "Coins"
/// and written to disk at once. Its own label shows the balance; the reward button shows while a
/// rewarded video is ready.
/// </summary>
public sealed class CoinsController : Behaviour
{
    public const string CoinsKey = "Coins";
    public const string EtiquetaRecompensa = "Mostrar Incentivado Admob (+1 Coin)";

    /// <summary>
    /// Filled from the preferences in Start; a value assigned directly is neither saved nor shown
    /// until the next coin is earned or spent.
    /// </summary>
    public int coins;
    public SceneObject? botonRecompensa;

    /// <summary>
    /// The instance the handlers were added to, kept so OnDestroy detaches from that same one even
    /// if the static field has changed since.
    /// </summary>
    private PubliController? suscrito;

    protected override void Start()
    {
        coins = World.Prefs.GetInt(CoinsKey, 0);
        MostrarSaldo();
        Log.Info("aaa Coinscontroller-16: Agregando callbacks a PubliController... ");
        suscrito = PubliController.publiController;
        if (suscrito == null)
            return;
        suscrito.OnIncentivadoCargado += activarBotonRecomensa;
        suscrito.DarRecompensaIncentivado += sumarMonedasPorRecompensa;
        suscrito.OnInterstitialOpened += interAbierto;
        suscrito.OnInterstitialClosed += interCerrado;
    }

    protected override void OnDestroy()
    {
        if (suscrito == null)
            return;
        suscrito.OnIncentivadoCargado -= activarBotonRecomensa;
        suscrito.DarRecompensaIncentivado -= sumarMonedasPorRecompensa;
        suscrito.OnInterstitialOpened -= interAbierto;
        suscrito.OnInterstitialClosed -= interCerrado;
        suscrito = null;
    }

    public void activarBotonRecomensa(object? sender, IncentivadoEventArgs args)
    {
        Log.Info("aaa Coinscontroller-30: Incentivado listo en " + args.Red);
        if (botonRecompensa == null)
            return;
        botonRecompensa.SetActive(true);
        // Appends, so names accumulate with each ready event until a reward resets the text.
        if (EtiquetaBoton() is { } label)
            label.Text = label.Text + args.Red + " Lista! ";
    }

    public void sumarMonedasPorRecompensa(object? sender, IncentivadoEventArgs args)
    {
        Log.Info("aaa Coinscontroller-40: Recompensa de " + args.Red);
        if (EtiquetaBoton() is { } label)
            label.Text = EtiquetaRecompensa;
        botonRecompensa?.SetActive(false);
        sumarMoneda();
    }

    public void interAbierto(object? sender, InterstitialEventArgs args) => Log.Info("bbb: Inter abierto: " + args.Red);

    public void interCerrado(object? sender, InterstitialEventArgs args) => Log.Info("bbb: Inter cerrado: " + args.Red);

    public void sumarMoneda()
    {
        // Stops at int.MaxValue, where adding one would wrap to a negative balance.
        coins = coins == int.MaxValue ? coins : coins + 1;
        World.Prefs.SetInt(CoinsKey, coins);
        World.Prefs.Save();
        MostrarSaldo();
    }

    /// <summary>Takes <paramref name="cantidad"/> coins when the balance holds them, saving at once; false (and nothing taken) when it does not.</summary>
    public bool gastarMonedas(int cantidad)
    {
        // A negative amount would add coins when subtracted. With 3 coins, asking for 5 is
        // refused, while asking for 3 leaves 0.
        if (cantidad < 0 || coins < cantidad)
            return false;
        coins -= cantidad;
        World.Prefs.SetInt(CoinsKey, coins);
        World.Prefs.Save();
        MostrarSaldo();
        return true;
    }

    private void MostrarSaldo()
    {
        if (GetComponent<Label>() is { } label)
            label.Text = "Coins: " + coins;
    }

    /// <summary>
    /// Inactive children count too, since the label may be needed while the button is hidden.
    /// </summary>
    private Label? EtiquetaBoton() => botonRecompensa?.GetComponentInChildren<Label>(includeInactive: true);
}
