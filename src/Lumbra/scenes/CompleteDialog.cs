using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Painting;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// Builds the completion dialog over the painting screen: an overlay that keeps touches off the
/// board without hiding it, the celebration over the picture, and a compact card that slides up
/// from below the screen into the room the whole picture leaves (<see cref="CompleteDialogFit"/>),
/// with a close button, either a lone share button or share and replay side by side, and the
/// buttons that keep the picture (save it alone, watch it painted, save that as a GIF). Its shown
/// and hidden positions are two empty rectangles.
/// </summary>
public sealed class CompleteDialog
{

    public const float CardWidth = 1020f;
    public const float CardHeight = 360f;

    private const float ButtonHeight = 100f;
    private const float Gap = 21f;
    private const float Column = (CardWidth - 60f - 2f * Gap) / 3f;

    /// <summary>Drawn over the painting canvas.</summary>
    public const int SortOrder = 5;

    public required SceneObject Overlay { get; init; }

    public required SceneObject Dialog { get; init; }

    public required RectTransform InPosition { get; init; }

    public required RectTransform OutPosition { get; init; }

    public required SceneObject ShareButton { get; init; }

    /// <summary>
    /// Starts inactive while the lone share button starts active. Both sit at the same height on
    /// the card and overlap, so switch one off when the other goes on.
    /// </summary>
    public required SceneObject ShareAndReplay { get; init; }

    public required Button Close { get; init; }

    /// <summary>Every share button, the lone one first.</summary>
    public required Button[] Share { get; init; }

    public required Button Replay { get; init; }

    /// <summary>Replays the painting on the board.</summary>
    public required Button Watch { get; init; }

    /// <summary>Saves the replay as an animated GIF.</summary>
    public required Button SaveGif { get; init; }

    /// <summary>Saves the finished picture alone, enlarged square by square.</summary>
    public required Button SavePicture { get; init; }

    public required CompleteDialogFit Fit { get; init; }

    public required CompleteCelebration Celebration { get; init; }

    /// <summary>The card is placed, and the stars shine, where this board shows the whole picture.</summary>
    public void FitTo(Board board)
    {
        Fit.board = board;
        Celebration.board = board;
    }

    public static CompleteDialog Build(World world)
    {
        var canvas = world.CreateObject("Complete Canvas").AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var root = canvas.Object;
        // Clear: the finished picture shows in its true colours while the dialog is up.
        var overlay = UiFactory.Image(root, "Dialog Overlay", Color.Clear, raycastTarget: true);
        overlay.RectTransform.Stretch();
        overlay.Object.SetActive(false);

        var celebration = CompleteCelebration.Build(root);

        var inPosition = UiFactory.Rect(root, "Complete In");
        inPosition.Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), Vector2.Zero);
        var outPosition = UiFactory.Rect(root, "Complete Out");
        outPosition.Place(new Vector2(0.5f, 0f), new Vector2(0f, -CardHeight), Vector2.Zero);

        var card = UiFactory.Image(root, "Complete Dialog", ThemeColor.Surface, 40f, raycastTarget: true);
        card.RectTransform.Place(new Vector2(0.5f, 0f), outPosition.AnchoredPosition, new Vector2(CardWidth, CardHeight));
        card.RectTransform.Pivot = new Vector2(0.5f, 0f);

        var title = UiFactory.Label(card.Object, "Title", "Picture finished!", 52f, ThemeColor.HomeInk, TextAlignment.MiddleLeft);
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(CardWidth - 200f, 80f));

        var close = UiFactory.IconButton(card.Object, "Close", Icons.Get(IconName.Close), ThemeColor.Soft, ThemeColor.HomeInk, 84f);
        close.RectTransform.Place(Vector2.One, new Vector2(-30f, -28f), new Vector2(84f, 84f));

        // Upper row: sharing (and replay) in two columns, saving the picture in the third.
        var upper = 30f + ButtonHeight + Gap;
        var lone = WideButton(card.Object, "Share", "Share", IconName.Share, ThemePalette.Accent, Color.White, new Vector2(-(Column + Gap) / 2f, upper), 2f * Column + Gap);

        var group = UiFactory.Rect(card.Object, "Share And Replay");
        group.Stretch();
        var share = WideButton(group.Object, "Share", "Share", IconName.Share, ThemePalette.Accent, Color.White, new Vector2(-(Column + Gap), upper), Column);
        var replay = WideButton(group.Object, "Replay", "Replay", IconName.Replay, Vector2.UnitY * upper, Column);
        group.Object.SetActive(false);
        var savePicture = WideButton(card.Object, "Save Picture", "Save picture", IconName.MyWork, new Vector2(Column + Gap, upper), Column);

        // Lower row, offered with either set of buttons above: any finished picture can be watched again.
        var half = (CardWidth - 60f - Gap) / 2f;
        var watch = WideButton(card.Object, "Watch", "Watch", IconName.Watch, new Vector2(-(half + Gap) / 2f, 30f), half);
        var saveGif = WideButton(card.Object, "Save GIF", "Save as GIF", IconName.Share, new Vector2((half + Gap) / 2f, 30f), half);

        var fit = card.Object.AddComponent<CompleteDialogFit>(f =>
        {
            f.card = card.RectTransform;
            f.inPosition = inPosition;
            f.outPosition = outPosition;
        });
        celebration.card = card.Object;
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
            SavePicture = savePicture,
            Fit = fit,
            Celebration = celebration,
        };
    }

    /// <summary>A secondary button in the theme's soft colours.</summary>
    private static Button WideButton(SceneObject parent, string name, string text, IconName iconName, Vector2 position, float width)
    {
        var button = WideButton(parent, name, text, iconName, Color.White, Color.White, position, width);
        Themed.Tint((Image)button.TargetGraphic!, ThemeColor.Soft);
        foreach (var part in button.Object.Children)
            Themed.Tint(part.GetComponent<Graphic>()!, ThemeColor.HomeInk);
        return button;
    }

    private static Button WideButton(SceneObject parent, string name, string text, IconName iconName, Color fill, Color ink, Vector2 position, float width)
    {
        var back = UiFactory.Image(parent, name + " Button", fill, ButtonHeight / 2f, raycastTarget: true);
        back.RectTransform.Place(new Vector2(0.5f, 0f), position, new Vector2(width, ButtonHeight));
        var icon = UiFactory.Image(back.Object, "Icon", ink);
        icon.Picture = Icons.Get(iconName);
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(Icons.Size * 3, Icons.Size * 3));
        var label = UiFactory.Label(back.Object, "Label", text, 36f, ink);
        label.Overflow = TextOverflow.Shrink;
        label.MinFontSize = 26f;
        label.RectTransform.Stretch(50f + Icons.Size * 3, 0f, 20f, 0f);
        return back.Object.AddComponent<Button>(b => b.TargetGraphic = back);
    }
}
