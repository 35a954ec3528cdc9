/*
 * Chooses whether a slider runs along X or Y.
 */
namespace Lumbra.Engine.Ui;

public enum SliderDirection
{
    LeftToRight,
    BottomToTop,
}
