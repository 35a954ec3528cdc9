namespace Lumbra.Engine.Ui;

/// <summary>Told when a press that this object received is released, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
