using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;

namespace Lumbra.Framework;

/// <summary>A two-state button that shows its state with the picture of the image on its object.</summary>
public class TButton : MyButton
{
    public bool isOn;

    /// <summary>Shown while on (scene-set).</summary>
    public PixelImage? on;

    /// <summary>Shown while off (scene-set).</summary>
    public PixelImage? off;

    public bool IsOn
    {
        get => isOn;
        set
        {
            isOn = value;
            var image = GetComponent<Image>();
            if (image != null)
                image.Picture = isOn ? on : off;
        }
    }

    /// <summary>Clicks, then flips the state.</summary>
    public override void OnButtonClick()
    {
        base.OnButtonClick();
        IsOn = !isOn;
    }
}
