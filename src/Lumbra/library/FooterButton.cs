using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;

namespace Lumbra.Library;

/// <summary>A tab button of the home screen's footer; its index among its siblings is its tab.</summary>
public sealed class FooterButton : Behaviour
{
    public Image icon = null!;
    public Label text = null!;
    public PixelImage? iconOn;
    public PixelImage? iconOff;
    public Color colorOn = Color.Black;
    public Color colorOff = Color.Black;

    /// <summary>The selected tab shows its bright icon and label; the others their quiet ones.</summary>
    public void SetActive(bool active)
    {
        icon.Picture = active ? iconOn : iconOff;
        icon.Color = active ? colorOn : colorOff;
        text.Color = active ? colorOn : colorOff;
    }

    public void OnClick() => GameController.instance.OnTabClick(Object.SiblingIndex);
}
