using System.Numerics;
using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Tweening;
using Lumbra.Engine.Ui;
using Lumbra.Framework;

namespace Lumbra.Painting;

/// <summary>
/// A palette button: a square of its colour showing its number and, under it, how many of the
/// number's squares are still unpainted; a check mark instead of both once finished.
/// </summary>
public sealed class NumberButton : Behaviour
{
    /// <summary>The count is drawn in the number's ink, a little lighter, so the number stays the first thing read.</summary>
    public const float RemainingInkAlpha = 0.8f;

    public Label numberText = null!;
    public Image checkedIcon = null!;
    public int number;
    public BottomButtons bottomButtons = null!;
    public bool isComplete;
    public Color color;

    /// <summary>The count of unpainted squares under the number; optional, scene-set.</summary>
    public Label? remainingText;

    /// <summary>Squares of this number still unpainted.</summary>
    public int remaining;

    /// <summary>How much a pulse swells the button, and how long the swell and the settle take.</summary>
    public const float PulseScale = 1.25f;
    private const float PulseUp = 0.12f;
    private const float PulseDown = 0.2f;

    private Routine? pulse;

    protected override void OnCreate()
    {
        var button = Object.GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    protected override void Start()
    {
        numberText.Object.SetActive(true);
        numberText.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (remainingText != null)
        {
            remainingText.Object.SetActive(!isComplete);
            remainingText.Text = NumberLabels.Get(remaining);
        }
        if (isComplete)
            CompletePainting();
    }

    public void SetColor(Color c)
    {
        color = c;
        var image = Object.GetComponent<Image>();
        if (image != null)
            image.Color = c;
        numberText.Color = BottomButtons.IsLight(c) ? Color.Black : Color.White;
        if (remainingText != null)
            remainingText.Color = numberText.Color with { a = RemainingInkAlpha };
    }

    /// <summary>Shows a new count of unpainted squares; the text of small counts is made once for all buttons.</summary>
    public void ShowRemaining(int count)
    {
        remaining = count;
        if (remainingText != null)
            remainingText.Text = NumberLabels.Get(count);
    }

    public void CompletePainting()
    {
        var button = Object.GetComponent<Button>();
        if (button != null)
            button.Interactable = false;
        numberText.Object.SetActive(false);
        remainingText?.Object.SetActive(false);
        checkedIcon.Object.SetActive(true);
        var width = 0.38f * Object.GetComponent<RectTransform>()!.Size.X;
        var iconTr = checkedIcon.RectTransform;
        var current = iconTr.Size;
        var height = current.X == 0f ? width : width * current.Y / current.X;
        iconTr.Size = new Vector2(width, height);
        checkedIcon.Color = BottomButtons.IsLight(color) ? Color.Black : Color.White;
        isComplete = true;
    }

    /// <summary>Swells once and settles back, to point the player at this number (after a square of it was touched with another).</summary>
    public void Pulse()
    {
        StopRoutine(pulse);
        Object.LocalScale = Vector3.One;
        pulse = Tween.Scale(this, Object, new Vector3(PulseScale, PulseScale, 1f), PulseUp, Ease.OutQuad,
            () => pulse = Tween.Scale(this, Object, Vector3.One, PulseDown, Ease.InOutSine));
    }

    public void OnClick()
    {
        bottomButtons.SetSelectionPosition(number - 1);
        Board.instance.Highlight(number);
        Sound.instance?.PlayButton(Sound.Button.Default);
    }
}
