namespace Lumbra.Framework;

/// <summary>Switches vibration on and off; only the stored setting changes, which the board reads when it vibrates.</summary>
public sealed class ButtonVibrationToggle : TButton
{
    public const string EnabledKey = "vibration_enabled";

    public override void OnButtonClick()
    {
        base.OnButtonClick();
        World.Prefs.SetInt(EnabledKey, isOn ? 1 : 0);
    }

    protected override void Start()
    {
        base.Start();
        IsOn = World.Prefs.GetInt(EnabledKey, 1) == 1;
    }
}
