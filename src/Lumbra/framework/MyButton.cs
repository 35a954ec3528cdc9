using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;

namespace Lumbra.Framework;

/// <summary>A button that plays the click sound: it listens to the clickable control on its own object.</summary>
public class MyButton : Behaviour
{
    /// <summary>The clickable control on this object, found when the button starts.</summary>
    public Button? button;

    /// <summary>Plays the default click; subclasses add what the click does.</summary>
    public virtual void OnButtonClick() => Sound.instance?.PlayButton(Sound.Button.Default);

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnButtonClick);
    }
}
