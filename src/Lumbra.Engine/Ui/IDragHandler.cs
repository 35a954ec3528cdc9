namespace Lumbra.Engine.Ui;

/// <summary>Told on every pointer move of a drag this object began.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
