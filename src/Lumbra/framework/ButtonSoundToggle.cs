namespace Lumbra.Framework;

/// <summary>Switches sound effects on and off; its own click is heard as sound goes off.</summary>
public sealed class ButtonSoundToggle : TButton
{
    public override void OnButtonClick()
    {
        base.OnButtonClick();
        if (Sound.instance is { } sound)
            sound.SetEnabled(isOn);
        else
            CUtils.SetBool(Sound.EnabledKey, isOn);
    }

    protected override void Start()
    {
        base.Start();
        IsOn = Sound.instance?.IsEnabled() ?? CUtils.GetBool(Sound.EnabledKey, true);
    }
}
