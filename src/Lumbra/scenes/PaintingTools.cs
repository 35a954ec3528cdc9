using System.Globalization;
using System.Numerics;
using Lumbra.Ads;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Painting;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// The painting screen's coins, in a row along the bottom of the top bar: the balance at the
/// left; at the right the video that earns a coin (shown while one is ready) and the two
/// helps, each with its price on a coin. In the bar, they never hide a square of the board.
/// </summary>
public static class PaintingTools
{
    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f);
    private static readonly Color GoldInk = new(0.25f, 0.18f, 0.02f);

    /// <summary>
    /// The row's height for a top bar whose main row is <paramref name="topBarHeight"/> high: a
    /// share exact in binary, so the bar's height is the same whether added up here or laid out.
    /// </summary>
    public static float RowHeight(float topBarHeight) => topBarHeight * 0.625f;

    public static Boosters Build(SceneObject topBar, float topBarHeight, Board board)
    {
        var height = RowHeight(topBarHeight);
        var side = height * 0.84f;
        var gap = topBarHeight * 0.1f;
        var margin = topBarHeight * 0.2f;
        var fontSize = height * 0.4f;

        var row = UiFactory.Rect(topBar, "Coins Row");
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1f, 0f);
        row.Pivot = new Vector2(0.5f, 0f);
        row.SizeDelta = new Vector2(0f, height);

        var coin = UiFactory.Image(row.Object, "Coin", Gold);
        coin.Picture = Icons.Get(IconName.Coins);
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(margin, 0f), new Vector2(side * 0.7f, side * 0.7f));
        var balance = UiFactory.Label(row.Object, "Coins", "Coins: 0", fontSize, ThemeColor.Ink, TextAlignment.MiddleLeft);
        balance.RectTransform.Stretch(margin + side * 0.7f + gap, 0f, 3 * (side + gap) + margin, 0f);

        var wand = ToolButton(row.Object, "Wand", IconName.Wand, margin, side, fontSize, out var wandPrice);
        var bucket = ToolButton(row.Object, "Bucket", IconName.Bucket, margin + side + gap, side, fontSize, out var bucketPrice);
        var armed = UiFactory.Image(bucket.Object, "Armed", ThemeColor.Accent, side * 0.12f);
        armed.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -side * 0.04f), new Vector2(side * 0.6f, side * 0.1f));
        armed.Object.SetActive(false);

        var reward = UiFactory.Image(row.Object, "Reward Button", Gold, side / 2f, raycastTarget: true);
        reward.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-margin - 2 * (side + gap), 0f), new Vector2(side * 1.5f, side));
        var videoIcon = UiFactory.Image(reward.Object, "Icon", GoldInk);
        videoIcon.Picture = Icons.Get(IconName.Video);
        videoIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(side * 0.2f, 0f), new Vector2(side * 0.6f, side * 0.6f));
        UiFactory.Label(reward.Object, "Plus One", "+1", fontSize, GoldInk).RectTransform.Stretch(side * 0.8f, 0f, side * 0.1f, 0f);
        // The ad layer keeps its own words on the button's label; the picture says the same.
        var adLabel = UiFactory.Label(reward.Object, "Label", CoinsController.EtiquetaRecompensa, fontSize, GoldInk);
        adLabel.Object.SetActive(false);
        reward.Object.AddComponent<Button>(b => b.TargetGraphic = reward).OnClick
            .AddListener(() => PubliController.publiController?.mostrarIncentivado(Boosters.RewardedPlacement));
        reward.Object.SetActive(false);

        var coins = balance.Object.AddComponent<CoinsController>(c => c.botonRecompensa = reward.Object);
        var boosters = board.Object.AddComponent<Boosters>(b =>
        {
            b.board = board;
            b.coins = coins;
            b.armedMark = armed.Object;
            b.bucketPrice = Price(topBar.World.Services.Settings, Boosters.BucketPriceSetting, 1);
            b.wandPrice = Price(topBar.World.Services.Settings, Boosters.WandPriceSetting, 3);
        });
        bucketPrice.Text = boosters.bucketPrice.ToString(CultureInfo.InvariantCulture);
        wandPrice.Text = boosters.wandPrice.ToString(CultureInfo.InvariantCulture);
        bucket.OnClick.AddListener(boosters.OnBucketClick);
        wand.OnClick.AddListener(boosters.OnWandClick);
        return boosters;
    }

    /// <summary>A help's button at <paramref name="right"/> from the row's right end, its price on a coin at its corner.</summary>
    private static Button ToolButton(SceneObject row, string name, IconName icon, float right, float side, float fontSize, out Label price)
    {
        var button = UiFactory.IconButton(row, name, Icons.Get(icon), ThemeColor.Control, ThemeColor.Ink, side);
        button.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-right, 0f), new Vector2(side, side));
        var tag = UiFactory.Image(button.Object, "Price", Gold, fontSize * 0.45f);
        tag.RectTransform.Place(Vector2.One, new Vector2(fontSize * 0.3f, fontSize * 0.2f), new Vector2(fontSize * 0.9f, fontSize * 0.9f));
        price = UiFactory.Label(tag.Object, "Amount", "", fontSize * 0.65f, GoldInk);
        price.RectTransform.Stretch();
        return button;
    }

    /// <summary>A price from the settings; one that is not a whole number of at least 0 keeps the default.</summary>
    private static int Price(AppSettings settings, string setting, int fallback) =>
        int.TryParse(settings.GetString(setting), NumberStyles.None, CultureInfo.InvariantCulture, out var price) ? price : fallback;
}
