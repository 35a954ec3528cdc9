using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// Builds the completion dialog over the painting screen: a dim overlay that keeps touches off
/// the board, and a card that slides up from below the screen with a close button and either a
/// lone share button or share and replay side by side. Its shown and hidden positions are two
/// empty rectangles.
/// </summary>
public sealed class CompleteDialog
{
    public static readonly Color Dim = new(0.08f, 0.08f, 0.12f, 0.45f);
    public static readonly Color Accent = new(0.36f, 0.55f, 0.93f, 1f);

    public const float CardWidth = 900f;
    public const float CardHeight = 740f;

    /// <summary>Drawn over the painting canvas.</summary>
    public const int SortOrder = 5;

    public required SceneObject Overlay { get; init; }

    public required SceneObject Dialog { get; init; }

    public required RectTransform InPosition { get; init; }

    public required RectTransform OutPosition { get; init; }

    public required SceneObject ShareButton { get; init; }

    public required SceneObject ShareAndReplay { get; init; }

    public required Button Close { get; init; }

    /// <summary>Every share button, the lone one first.</summary>
    public required Button[] Share { get; init; }

    public required Button Replay { get; init; }

    /// <summary>Replays the painting on the board.</summary>
    public required Button Watch { get; init; }

    /// <summary>Saves the replay as an animated GIF.</summary>
    public required Button SaveGif { get; init; }

    public static CompleteDialog Build(World world)
    {
        var canvas = world.CreateObject("Complete Canvas").AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var root = canvas.Object;
        var overlay = UiFactory.Image(root, "Dialog Overlay", Dim, raycastTarget: true);
        overlay.RectTransform.Stretch();
        overlay.Object.SetActive(false);

        var inPosition = UiFactory.Rect(root, "Complete In");
        inPosition.Place(new Vector2(0.5f, 0f), new Vector2(0f, 420f), Vector2.Zero);
        var outPosition = UiFactory.Rect(root, "Complete Out");
        outPosition.Place(new Vector2(0.5f, 0f), new Vector2(0f, -CardHeight), Vector2.Zero);

        var card = UiFactory.Image(root, "Complete Dialog", ThemeColor.Surface, 48f, raycastTarget: true);
        card.RectTransform.Place(new Vector2(0.5f, 0f), outPosition.AnchoredPosition, new Vector2(CardWidth, CardHeight));
        card.RectTransform.Pivot = new Vector2(0.5f, 0f);

        var badge = UiFactory.Image(card.Object, "Badge", new Color(0.40f, 0.75f, 0.52f, 1f), 60f);
        badge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(120f, 120f));
        var check = UiFactory.Image(badge.Object, "Icon", Color.White);
        check.Picture = Icons.Get(IconName.Check);
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Icons.Size * 5, Icons.Size * 5));
        var title = UiFactory.Label(card.Object, "Title", "Picture finished!", 62f, ThemeColor.HomeInk);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(CardWidth - 80f, 80f));

        var close = UiFactory.IconButton(card.Object, "Close", Icons.Get(IconName.Close), ThemeColor.Soft, ThemeColor.HomeInk, 96f);
        close.RectTransform.Place(Vector2.One, new Vector2(-76f, -76f), new Vector2(96f, 96f));

        var lone = WideButton(card.Object, "Share", "Share", IconName.Share, Accent, Color.White, new Vector2(0f, 130f), 560f);

        var group = UiFactory.Rect(card.Object, "Share And Replay");
        group.Stretch();
        var share = WideButton(group.Object, "Share", "Share", IconName.Share, Accent, Color.White, new Vector2(-195f, 130f), 370f);
        var replay = WideButton(group.Object, "Replay", "Replay", IconName.Replay, new Vector2(195f, 130f), 370f);
        group.Object.SetActive(false);

        // Offered with either set of buttons above: any finished picture can be watched again.
        var watch = WideButton(card.Object, "Watch", "Watch", IconName.Watch, new Vector2(-195f, 280f), 370f, 34f);
        var saveGif = WideButton(card.Object, "Save GIF", "Save as GIF", IconName.Share, new Vector2(195f, 280f), 370f, 34f);

        card.Object.SetActive(false);
        return new CompleteDialog
        {
            Overlay = overlay.Object,
            Dialog = card.Object,
            InPosition = inPosition,
            OutPosition = outPosition,
            ShareButton = lone.Object,
            ShareAndReplay = group.Object,
            Close = close,
            Share = [lone, share],
            Replay = replay,
            Watch = watch,
            SaveGif = saveGif,
        };
    }

    /// <summary>A secondary button in the theme's soft colours.</summary>
    private static Button WideButton(SceneObject parent, string name, string text, IconName iconName, Vector2 position, float width, float textSize = 44f)
    {
        var button = WideButton(parent, name, text, iconName, Color.White, Color.White, position, width, textSize);
        Themed.Tint((Image)button.TargetGraphic!, ThemeColor.Soft);
        foreach (var part in button.Object.Children)
            Themed.Tint(part.GetComponent<Graphic>()!, ThemeColor.HomeInk);
        return button;
    }

    private static Button WideButton(SceneObject parent, string name, string text, IconName iconName, Color fill, Color ink, Vector2 position, float width,
        float textSize = 44f)
    {
        var back = UiFactory.Image(parent, name + " Button", fill, 60f, raycastTarget: true);
        back.RectTransform.Place(new Vector2(0.5f, 0f), position, new Vector2(width, 120f));
        var icon = UiFactory.Image(back.Object, "Icon", ink);
        icon.Picture = Icons.Get(iconName);
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(Icons.Size * 4, Icons.Size * 4));
        var label = UiFactory.Label(back.Object, "Label", text, textSize, ink);
        label.RectTransform.Stretch(110f, 0f, 30f, 0f);
        return back.Object.AddComponent<Button>(b => b.TargetGraphic = back);
    }
}
