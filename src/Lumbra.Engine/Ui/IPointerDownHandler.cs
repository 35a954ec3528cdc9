namespace Lumbra.Engine.Ui;

/// <summary>Told when the pointer is pressed on this object (the front-most one with this handler, found up from what was hit).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
