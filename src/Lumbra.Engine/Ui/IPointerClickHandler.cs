namespace Lumbra.Engine.Ui;

/// <summary>Told when a press is released over the same object it began on and was not turned into a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
