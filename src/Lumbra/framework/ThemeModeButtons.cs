using Lumbra.Engine.Core;
using Lumbra.Engine.Images;
using Lumbra.Engine.Ui;
using Lumbra.Ui;

namespace Lumbra.Framework;

/// <summary>
/// Three buttons side by side, System, Light and Dark: the chosen one is filled with the accent
/// colour. A click stores the choice and the theme follows at once.
/// </summary>
public sealed class ThemeModeButtons : Behaviour
{
    /// <summary>The buttons' faces and captions, indexed by <see cref="ThemeMode"/> (scene-set).</summary>
    public Image[] faces = [];
    public Label[] captions = [];

    public void Choose(ThemeMode mode)
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        Theme.Of(World).SetMode(mode);
        Show();
    }

    /// <summary>Marks the chosen mode in the current palette's colours.</summary>
    public void Show()
    {
        var theme = Theme.Of(World);
        for (var i = 0; i < faces.Length; i++)
        {
            var chosen = i == (int)theme.Mode;
            faces[i].Color = chosen ? theme.Palette[ThemeColor.Accent] : Color.Clear;
            captions[i].Color = chosen ? Color.White : theme.Palette[ThemeColor.Ink];
        }
    }

    protected override void OnEnable() => Show();
}
