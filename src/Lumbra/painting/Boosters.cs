using Lumbra.Ads;
using Lumbra.Engine.Core;
using Lumbra.Framework;

namespace Lumbra.Painting;

/// <summary>
/// Helps bought with coins. The bucket, once armed, paints the region of same-numbered squares
/// joined to the next square tapped; the wand paints every square of the selected number. A
/// help is paid for after its squares are painted and saved, and costs nothing when it finds
/// nothing to paint. With too few coins a rewarded video is offered when one is ready.
/// Finishing a picture earns a coin.
/// </summary>
public sealed class Boosters : Behaviour
{
    public const string BucketPriceSetting = "Boosters:BucketPrice";
    public const string WandPriceSetting = "Boosters:WandPrice";

    /// <summary>The rewarded placement the video offer asks for.</summary>
    public const int RewardedPlacement = 0;

    public const string ShortTitle = "Not enough coins";
    public const string VideoOffer = "Watch a short video to earn a coin?";
    public const string NoVideoYet = "Not enough coins. Finish a picture to earn one.";

    public Board board = null!;
    public CoinsController coins = null!;

    /// <summary>Shown on the bucket button while the bucket waits for its square.</summary>
    public SceneObject? armedMark;

    public int bucketPrice = 1;
    public int wandPrice = 3;

    public bool BucketArmed { get; private set; }

    private bool videoAsked;
    private bool videoOffered;

    public void OnBucketClick()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        if (BucketArmed)
            SetArmed(false);
        else if (coins.coins >= bucketPrice)
            SetArmed(true);
        else
            OfferVideo();
    }

    public void OnWandClick()
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        SetArmed(false);
        // Painting the number's last square moves the palette's selection: the list is taken first.
        var squares = board.TilesOfNumber(GameState.selectedNumber).Where(t => !t.isPainted).ToList();
        if (squares.Count > 0)
            Buy(squares, wandPrice);
    }

    /// <summary>Takes a tap on a square for an armed bucket; false when the bucket is not armed and the tap paints as usual.</summary>
    public bool TryBucket(Tile tile)
    {
        if (!BucketArmed)
            return false;
        SetArmed(false);
        var region = board.RegionOf(tile);
        if (region.Count > 0)
            Buy(region, bucketPrice);
        return true;
    }

    public void PictureFinished()
    {
        SetArmed(false);
        coins.sumarMoneda();
    }

    protected override void OnEnable()
    {
        SetArmed(false);
        videoAsked = false;
    }

    /// <summary>
    /// Asks for a video to earn coins with once the ad networks are up, so one is ready when
    /// wanted: once as the board opens, and again after each one watched.
    /// </summary>
    protected override void Update()
    {
        var offered = coins.botonRecompensa is { ActiveSelf: true };
        if (videoOffered && !offered)
            videoAsked = false;
        videoOffered = offered;
        if (offered || videoAsked || PubliController.manejadoresRedes == null || PubliController.publiController is not { } ads)
            return;
        videoAsked = true;
        ads.cargarIncentivado();
    }

    private void Buy(List<Tile> squares, int price)
    {
        if (coins.coins < price)
        {
            OfferVideo();
            return;
        }
        board.PaintTiles(squares);
        coins.gastarMonedas(price);
    }

    private void OfferVideo()
    {
        if (coins.botonRecompensa is { ActiveSelf: true })
            DialogController.instance?.ShowYesNoDialog(ShortTitle, VideoOffer, () => PubliController.publiController?.mostrarIncentivado(RewardedPlacement), null);
        else
            Toast.instance?.ShowMessage(NoVideoYet, 2f);
    }

    private void SetArmed(bool armed)
    {
        BucketArmed = armed;
        armedMark?.SetActive(armed);
    }
}
