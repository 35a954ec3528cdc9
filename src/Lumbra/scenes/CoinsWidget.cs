/*
 * Builds a coin label with a reward button as its child, then puts the controller on the label and
 * hands it the button, so placing the returned component's rect moves both.
 */
using System.Numerics;
using Lumbra.Ads;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Ui;

namespace Lumbra.Scenes;

/// <summary>The coin balance and its reward button, ready to be placed on a screen's canvas.</summary>
public static class CoinsWidget
{
    private static readonly Color Gold = new(0.98f, 0.78f, 0.2f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.14f);

    /// <param name="placement">The rewarded placement the button asks for.</param>
    public static CoinsController Create(SceneObject parent, int placement = 0)
    {
        var balance = UiFactory.Label(parent, "Coins", "Coins: 0", 44f, Ink, TextAlignment.MiddleLeft);
        balance.RectTransform.Size = new Vector2(360f, 70f);

        var button = UiFactory.Image(balance.Object, "RewardButton", Gold, 24f, raycastTarget: true);
        // Hung from the label's bottom left and lowered by its own height of 90, so its top edge
        // meets the label's bottom edge.
        button.RectTransform.Place(new Vector2(0f, 0f), new Vector2(0f, -90f), new Vector2(640f, 90f));
        UiFactory.Label(button.Object, "Label", CoinsController.EtiquetaRecompensa, 30f, Ink).RectTransform.Stretch(16f, 0f, 16f, 0f);
        var click = button.Object.AddComponent<Button>(b => b.TargetGraphic = button);
        // The ad controller is looked up at each click, so a click while there is none does
        // nothing.
        click.OnClick.AddListener(() => PubliController.publiController?.mostrarIncentivado(placement));
        // Starts hidden; nothing in this method shows it again.
        button.Object.SetActive(false);

        return balance.Object.AddComponent<CoinsController>(c => c.botonRecompensa = button.Object);
    }
}
