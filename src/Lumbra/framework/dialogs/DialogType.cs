namespace Lumbra.Framework;

/// <summary>The kinds of dialog window; the value is the index of the template in <see cref="DialogController.baseDialogs"/>.</summary>
public enum DialogType
{
    QuitGame = 0,
    Pause = 1,
    Settings = 2,
    YesNo = 3,
    Ok = 4,
    Win = 6,
    RateGame = 7,
}
