using Lumbra.Engine.Core;
using Lumbra.Engine.Rendering;
using Lumbra.Engine.Ui;
using Lumbra.Framework;

namespace Lumbra.Painting;

/// <summary>
/// Touch handling of a tile: a tap paints on release; holding still for more than 0.3 s turns
/// on continuous painting, in which every tile the pointer passes over is painted (the world
/// pointer reports each tile crossed since the last frame, in order); a press that became a
/// camera drag paints nothing; touches over other interface are refused.
/// </summary>
public sealed partial class Tile : ITouchHandler
{
    private World World => board.World;

    private GameTime Time => board.Time;

    private bool SingleTouch => !World.IsMobile || World.Input.TouchCount == 1;

    public void OnTouchDown()
    {
        if (!SingleTouch)
            return;
        if (isErrored && errorNumber == GameState.selectedNumber)
            return;
        if (IsPointerOverUIObject(eventHandler.Object))
            return;
        mouseDownTime = Time.Time;
        isHolding = true;
        board.holdingTiles.Add(this);
    }

    public void OnTouchOver()
    {
        if (World.IsMobile && World.Input.TouchCount != 1)
            return;
        if (IsPointerOverUIObject(eventHandler.Object))
            return;
        if (isHolding && Time.Time - mouseDownTime > 0.3f && !mainCam.dragging)
        {
            mainCam.isDragLocked = true;
            GameState.continuousPaint = true;
        }
        if (GameState.continuousPaint)
            Paint();
    }

    public void OnTouchUpAsButton()
    {
        if (SingleTouch && isHolding && !IsPointerOverUIObject(eventHandler.Object) && !mainCam.dragging && board.GetComponent<Boosters>()?.TryBucket(this) != true)
            Paint();
    }

    /// <summary>Ends a hold on a second finger, or (not on a phone) when the mouse button comes up.</summary>
    internal void CheckHoldEnded()
    {
        if (!isHolding)
            return;
        var input = World.Input;
        if ((World.IsMobile && input.TouchCount > 1) || (!World.IsMobile && input.GetMouseButtonUp(0)))
            isHolding = false;
    }

    /// <summary>Whether the pointer is over any interface element other than <paramref name="exceptObject"/>.</summary>
    public bool IsPointerOverUIObject(SceneObject exceptObject) =>
        EventSystem.For(World).IsPointerOverUi(World.Input.PointerPosition, exceptObject);
}
