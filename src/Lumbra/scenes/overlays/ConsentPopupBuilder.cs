using System.Numerics;
using Lumbra.Ads;
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Ui;

namespace Lumbra.Scenes.Overlays;

/// <summary>
/// The consent popup's objects: a root that carries <see cref="ZuGDPRPopup"/> and, as its first
/// child, the hidden panel: a dimmed canvas in front of everything but toasts and the fader that
/// blocks input, with a card holding the explanation, the policy links, the question and the two
/// answers. The link entries start hidden; the popup shows one per adapter.
/// </summary>
public static class ConsentPopupBuilder
{
    public const string RootName = "GDPR Popup";

    /// <summary>Room for the three networks the app knows.</summary>
    public const int LinkEntries = 3;

    public const string TextoGeneral = "We take your right to privacy seriously and want you to know how we use your data. You can change your choice at any time from the settings menu.\nWe collect data to make the app better to use. The data shared with third parties (such as ad networks and advertisers) is used to make sure that what you see is good and relevant to you. Below you can read how our partners use your information.";
    public const string Pregunta = "Keep seeing ads that are relevant to you?";

    private const float CardWidth = 940f;
    private const float CardHeight = 1600f;
    private const float Inner = CardWidth - 110f;

    public static ZuGDPRPopup Build(World world)
    {
        var root = world.CreateObject(RootName);
        var panel = world.CreateObject("Panel", root, active: false);
        panel.AddComponent<Canvas>(c =>
        {
            c.SortOrder = SortOrders.Consent;
            c.BlocksInput = true;
        });
        var dim = UiFactory.Image(panel, "Dim", OverlayArt.Dim, raycastTarget: true);
        dim.RectTransform.Stretch();
        var card = UiFactory.Image(panel, "Card", ThemeColor.Surface, 56f, raycastTarget: true);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));

        var texto = UiFactory.Label(card.Object, "Texto General", TextoGeneral, 38f, ThemeColor.Ink, TextAlignment.UpperLeft);
        texto.Wrap = true;
        texto.Overflow = TextOverflow.Shrink;
        texto.MinFontSize = 24f;
        texto.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(Inner, 630f));

        var links = UiFactory.Rect(card.Object, "Links");
        links.Place(new Vector2(0.5f, 1f), new Vector2(0f, -730f), new Vector2(Inner, LinkEntries * 96f));
        for (var k = 0; k < LinkEntries; k++)
            Link(links.Object, k);

        var pregunta = UiFactory.Label(card.Object, "Pregunta", Pregunta, 46f, ThemeColor.Ink);
        pregunta.Wrap = true;
        pregunta.Overflow = TextOverflow.Shrink;
        pregunta.MinFontSize = 30f;
        pregunta.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(Inner, 140f));

        // Both answers the same size, side by side: neither is the easier one to hit.
        var rechazar = OverlayArt.TextButton(card.Object, "Rechazar", "Reject", ThemeColor.QuietButton, ThemeColor.Ink, new Vector2(0.5f, 0f), new Vector2(-210f, 90f), new Vector2(390f, 140f));
        var aceptar = OverlayArt.TextButton(card.Object, "Aceptar", "Accept", ThemePalette.Accent, Engine.Images.Color.White, new Vector2(0.5f, 0f), new Vector2(210f, 90f), new Vector2(390f, 140f));

        var popup = root.AddComponent<ZuGDPRPopup>(p =>
        {
            p.contenedorLinks = links.Object;
            p.texto_general = texto.Object;
            p.pregunta = pregunta.Object;
            p.aceptar = aceptar.Object;
            p.rechazar = rechazar.Object;
        });
        aceptar.OnClick.AddListener(() =>
        {
            Sound.instance?.PlayButton(Sound.Button.Default);
            popup.clickAceptar();
        });
        rechazar.OnClick.AddListener(() =>
        {
            Sound.instance?.PlayButton(Sound.Button.Default);
            popup.clickRechazar();
        });
        return popup;
    }

    /// <summary>A link entry: a button whose first child holds its text.</summary>
    private static void Link(SceneObject container, int index)
    {
        var back = UiFactory.Image(container, "Link " + index, ThemeColor.Surface, raycastTarget: true);
        back.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -index * 96f), new Vector2(Inner, 86f));
        var label = UiFactory.Label(back.Object, "Caption", "Ads Policy", 40f, ThemePalette.Accent);
        label.RectTransform.Stretch();
        back.Object.AddComponent<Button>(b => b.TargetGraphic = back);
        back.Object.SetActive(false);
    }
}
