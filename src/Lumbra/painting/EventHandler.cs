using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;
using Lumbra.Framework;

// Inside Lumbra.Painting this name hides the plain System.EventHandler (the generic one stays
// visible); code elsewhere names it Painting.EventHandler.
namespace Lumbra.Painting;

/// <summary>
/// The invisible surface over the board: its drags pan the board camera, and lifting the
/// pointer on it ends continuous painting. A click does nothing. Not <see cref="System.EventHandler"/>.
/// </summary>
public sealed class EventHandler : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler, IPointerDownHandler
{
    public MainCamera mainCam = null!;

    public void OnBeginDrag(PointerEventData eventData) => mainCam.OnBeginDrag();

    public void OnDrag(PointerEventData eventData) => mainCam.OnDrag();

    public void OnEndDrag(PointerEventData eventData) => mainCam.OnEndDrag();

    /// <summary>Taking the press is what makes the release come back here.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        GameState.continuousPaint = false;
        mainCam.isDragLocked = false;
    }
}
