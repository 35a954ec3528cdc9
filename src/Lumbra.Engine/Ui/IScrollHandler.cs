namespace Lumbra.Engine.Ui;

/// <summary>Told when the wheel turns over this object; <see cref="PointerEventData.ScrollDelta"/> carries the turn.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
