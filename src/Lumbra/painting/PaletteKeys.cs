using Lumbra.Engine.Core;
using Lumbra.Engine.Input;

namespace Lumbra.Painting;

/// <summary>
/// The palette from the keyboard: the digit keys pick a button of the page in view (1 the
/// first, ..., 9 the ninth, 0 the tenth) as a click on it would, and Page Up and Page Down
/// turn to the page before and after. A finished number, an empty slot and a turn past either
/// end do nothing. The keys are read as the screens read them, so nothing happens while an
/// overlay blocks input.
/// </summary>
public sealed class PaletteKeys : Behaviour
{
    public Board board = null!;
    public SnapScrollRect pages = null!;

    protected override void Update()
    {
        if (board.isGameComplete || !board.Object.ActiveInHierarchy)
            return;
        var input = World.Input;
        if (input.IsKeyPressed(Key.PageUp) && pages.index > 0)
            pages.PreviousPage();
        if (input.IsKeyPressed(Key.PageDown) && pages.index < pages.screens - 1)
            pages.NextPage();
        for (var digit = 0; digit <= 9; digit++)
        {
            if (!input.IsKeyPressed(Key.Digit0 + digit))
                continue;
            var slot = digit == 0 ? 9 : digit - 1;
            var button = board.bottomButtons.ButtonAt(pages.index, slot);
            if (button is { isComplete: false })
                button.OnClick();
        }
    }
}
