namespace Lumbra.Engine.Ui;

/// <summary>Told at a press, before any drag, on the object that would be dragged; may turn the drag threshold off.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
