namespace Lumbra.Engine.Ui;

/// <summary>Told when the press of a drag this object began is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
