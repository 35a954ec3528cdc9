/*
 * Lays out the create screen and wires its controls to one CreateManager, holding no picture logic
 * itself. Build makes the widgets from back to front, then adds the manager, which receives the
 * photo, preview, slider, scroll view and apply button as fields, and last the parts that call the
 * manager: drag relay, zoom buttons and dropped-picture input. The returned object hands the
 * caller what remains to be connected, such as the back button and the manager's events.
 * CreateScene shows that second half of the wiring.
 */
using System.Numerics;
using Lumbra.Create;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>
/// Builds the create screen inside a canvas: a top bar with the back button and the title, the
/// 200 x 200 frame (drawn enlarged) with the photo under it in a clamped scroll view, zoom
/// buttons beside it, the grey preview, the square-size slider and the apply button. The frame's
/// geometry stays in photo units; only its scale makes it large on screen.
/// </summary>
public sealed class CreateScreen
{
    /// <summary>
    /// With WholeNumbers set on the slider, this range gives the 20 values 1, 2, ... 20.
    /// </summary>
    public const float SliderMin = 1f;
    public const float SliderMax = 20f;

    /// <summary>Canvas units per frame unit: the 200-unit frame is 840 units wide on the 1080-unit canvas.</summary>
    public const float FrameZoom = 4.2f;

    /// <summary>
    /// Private, so that an instance comes only from Build, with its manager and listeners already
    /// in place.
    /// </summary>
    private CreateScreen(SceneObject root, CreateManager manager, Button back, Button zoomIn, Button zoomOut, ScrollRect scroll)
    {
        Root = root;
        Manager = manager;
        Back = back;
        ZoomIn = zoomIn;
        ZoomOut = zoomOut;
        Scroll = scroll;
    }

    public SceneObject Root { get; }

    /// <summary>
    /// Build subscribes to none of its events. The caller does, as CreateScene does when it links
    /// PhotoPicked to LoadImage.
    /// </summary>
    public CreateManager Manager { get; }

    /// <summary>The back button; the main screen listens to it to show the created-pictures list again.</summary>
    public Button Back { get; }

    public Button ZoomIn { get; }

    public Button ZoomOut { get; }

    public ScrollRect Scroll { get; }

    /// <summary>
    /// The top bar's contents scale with topBarHeight: 150 gives a 93-unit back button and 45-unit
    /// title text. The frame and zoom buttons hang below the bar, while the preview, slider and
    /// apply button are measured from the bottom edge, so a taller bar narrows the room between the
    /// two groups.
    /// </summary>
    public static CreateScreen Build(SceneObject canvas, float topBarHeight = 150f, bool active = true)
    {
        var screen = UiFactory.Image(canvas, "Create Screen", ThemeColor.Board, raycastTarget: true);
        screen.RectTransform.Stretch();
        var root = screen.Object;

        var top = UiFactory.Image(root, "Top Bar", ThemeColor.Surface, raycastTarget: true);
        top.RectTransform.AnchorMin = new Vector2(0f, 1f);
        // Anchored across the full top edge, so the zero width in SizeDelta means as wide as the
        // screen.
        top.RectTransform.AnchorMax = Vector2.One;
        top.RectTransform.Pivot = new Vector2(0.5f, 1f);
        top.RectTransform.AnchoredPosition = Vector2.Zero;
        top.RectTransform.SizeDelta = new Vector2(0f, topBarHeight);
        var buttonSize = topBarHeight * 0.62f;
        var back = UiFactory.IconButton(top.Object, "Back", Icons.Get(IconName.Back), ThemeColor.Control, ThemeColor.Ink, buttonSize);
        back.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(topBarHeight * 0.2f, 0f), new Vector2(buttonSize, buttonSize));
        var title = UiFactory.Label(top.Object, "Title", "New picture", topBarHeight * 0.3f, ThemeColor.Ink, TextAlignment.MiddleLeft);
        // At the default height the title starts at 142.5 units, past the back button, which ends
        // by 123.
        title.RectTransform.Stretch(topBarHeight * 0.95f, 0f, 40f, 0f);

        // The frame sits in a holder scaled up, so the photo inside keeps one unit per photo pixel.
        var holder = UiFactory.Rect(root, "Frame Holder");
        holder.Place(new Vector2(0.5f, 1f), new Vector2(0f, -topBarHeight - 60f), new Vector2(CreateManager.frameSize, CreateManager.frameSize));
        // Children inherit this scale: moving the photo by 1 unit shifts it 4.2 canvas units on
        // screen. At 840 of 1080 units the frame leaves 120 on either side, and the 110-unit zoom
        // buttons use the right-hand strip.
        holder.Object.LocalScale = new Vector3(FrameZoom, FrameZoom, 1f);
        var frame = UiFactory.Image(holder.Object, "Frame", Color.White, raycastTarget: true);
        frame.RectTransform.Stretch();
        var photo = UiFactory.Image(frame.Object, "Photo", Color.White);
        photo.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(CreateManager.frameSize, CreateManager.frameSize));
        var scroll = frame.Object.AddComponent<ScrollRect>(s =>
        {
            s.Content = photo.RectTransform;
            // Clamped stops the photo at its edges instead of letting it be pulled past them, so a
            // photo at least as large as the frame leaves no gap in it.
            s.MovementType = ScrollMovement.Clamped;
        });

        var zoomIn = ZoomButton(root, "Zoom In", IconName.ZoomIn, topBarHeight + 60f);
        var zoomOut = ZoomButton(root, "Zoom Out", IconName.ZoomOut, topBarHeight + 60f + 150f);

        var previewCard = UiFactory.Image(root, "Preview Card", ThemeColor.Surface, 24f);
        previewCard.RectTransform.Place(new Vector2(0f, 0f), new Vector2(120f, 330f), new Vector2(380f, 380f));
        var preview = UiFactory.Image(previewCard.Object, "Preview", Color.White);
        // A preview that is not square is fitted whole into the 340-unit square inside the card,
        // not stretched to it.
        preview.PreserveAspect = true;
        preview.RectTransform.Stretch(20f, 20f, 20f, 20f);

        var sizeLabel = UiFactory.Label(root, "Square Size Label", "Square size", 40f, ThemeColor.Ink, TextAlignment.MiddleLeft);
        sizeLabel.RectTransform.Place(new Vector2(0f, 0f), new Vector2(560f, 640f), new Vector2(400f, 60f));
        var slider = SquareSizeSlider(root);

        var apply = UiFactory.Image(root, "Apply", ThemePalette.Accent, 40f, raycastTarget: true);
        apply.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-120f, 330f), new Vector2(400f, 130f));
        var applyLabel = UiFactory.Label(apply.Object, "Label", "Apply", 52f, Color.White);
        applyLabel.RectTransform.Stretch();
        var applyButton = apply.Object.AddComponent<Button>(b => b.TargetGraphic = apply);

        // Added once the widgets exist, because its fields take them, and before the relay and
        // listeners below, which need the manager.
        var manager = root.AddComponent<CreateManager>(m =>
        {
            m.image = photo;
            m.preview = preview;
            m.applyButton = applyButton;
            m.slider = slider;
            m.scrollRect = scroll;
        });
        frame.Object.AddComponent<CreateDragRelay>(r => r.createManager = manager);
        zoomIn.OnClick.AddListener(() => manager.Zoom(true));
        zoomOut.OnClick.AddListener(() => manager.Zoom(false));
        // On the root, so it is switched on and off together with the screen.
        root.AddComponent<DroppedPictureInput>(d => d.createManager = manager);
        // Comes last, so a screen built hidden is already complete and the caller only has to
        // activate Root.
        root.SetActive(active);
        return new CreateScreen(root, manager, back, zoomIn, zoomOut, scroll);
    }

    /// <summary>
    /// The caller passes offsets 150 apart, which leaves 40 units between two buttons 110 high.
    /// </summary>
    private static Button ZoomButton(SceneObject parent, string name, IconName icon, float fromTop)
    {
        var button = UiFactory.IconButton(parent, name, Icons.Get(icon), ThemeColor.Surface, ThemeColor.Ink, 120f);
        button.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-10f, -fromTop), new Vector2(110f, 110f));
        return button;
    }

    private static Slider SquareSizeSlider(SceneObject parent)
    {
        var track = UiFactory.Image(parent, "Square Size", ThemeColor.Track, 12f, raycastTarget: true);
        track.RectTransform.Place(new Vector2(0f, 0f), new Vector2(560f, 560f), new Vector2(400f, 24f));
        var fill = UiFactory.Image(track.Object, "Fill", ThemePalette.Accent, 12f);
        fill.RectTransform.Stretch();
        // Larger than the 24-unit track and a raycast target itself, so a press on the part that
        // sticks out still counts.
        var handle = UiFactory.Image(track.Object, "Handle", Color.White, 30f, raycastTarget: true);
        handle.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
        var ring = UiFactory.Image(handle.Object, "Ring", ThemePalette.Accent, 30f);
        // The 9-unit inset leaves a white edge around a 42-unit accent centre.
        ring.RectTransform.Stretch(9f, 9f, 9f, 9f);
        return track.Object.AddComponent<Slider>(s =>
        {
            s.MinValue = SliderMin;
            s.MaxValue = SliderMax;
            s.WholeNumbers = true;
            s.FillRect = fill.RectTransform;
            s.HandleRect = handle.RectTransform;
            s.TargetGraphic = handle;
        });
    }
}
