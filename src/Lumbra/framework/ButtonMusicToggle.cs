namespace Lumbra.Framework;

/// <summary>Switches the background music on and off; the music stops or resumes at once.</summary>
public sealed class ButtonMusicToggle : TButton
{
    public override void OnButtonClick()
    {
        base.OnButtonClick();
        if (Music.instance is { } music)
            music.SetEnabled(isOn, updateMusic: true);
        else
            CUtils.SetBool(Music.EnabledKey, isOn);
    }

    protected override void Start()
    {
        base.Start();
        IsOn = Music.instance?.IsEnabled() ?? CUtils.GetBool(Music.EnabledKey, true);
    }
}
