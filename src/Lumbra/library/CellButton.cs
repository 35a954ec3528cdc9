using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;
using Lumbra.Framework;
using Lumbra.Ui;

namespace Lumbra.Library;

/// <summary>
/// A cell's small round button in its upper left corner, hidden until a list offers something
/// for the cell's picture (delete a created picture, reset a started one).
/// </summary>
public sealed class CellButton : Behaviour
{
    /// <summary>The button (set in the template); hidden until offered.</summary>
    public Button button = null!;

    /// <summary>The button's glyph (set in the template).</summary>
    public Image icon = null!;

    private Action? chosen;

    /// <summary>Whether the button shows, and what it shows.</summary>
    public IconName? Offered { get; private set; }

    protected override void OnCreate() => button.OnClick.AddListener(() =>
    {
        Sound.instance?.PlayButton(Sound.Button.Default);
        chosen?.Invoke();
    });

    /// <summary>Shows the button with <paramref name="glyph"/>; a touch runs <paramref name="onChosen"/>.</summary>
    public void Offer(IconName glyph, Action onChosen)
    {
        icon.Picture = Icons.Get(glyph);
        chosen = onChosen;
        Offered = glyph;
        button.Object.SetActive(true);
    }
}
