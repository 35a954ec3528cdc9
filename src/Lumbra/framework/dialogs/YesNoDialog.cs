namespace Lumbra.Framework;

/// <summary>A dialog with a yes and a no button; each runs its listener, clicks and closes the window.</summary>
public class YesNoDialog : Dialog
{
    public Action? onYesClick;
    public Action? onNoClick;

    public void OnYesClick()
    {
        onYesClick?.Invoke();
        PlayButton();
        Close();
    }

    public void OnNoClick()
    {
        onNoClick?.Invoke();
        PlayButton();
        Close();
    }
}
