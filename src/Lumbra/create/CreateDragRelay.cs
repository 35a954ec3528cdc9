using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;

namespace Lumbra.Create;

/// <summary>Sits on the scroll view that moves the photo and hands each drag movement to the create screen.</summary>
public sealed class CreateDragRelay : Behaviour, IDragHandler
{
    public CreateManager createManager = null!;

    public void OnDrag(PointerEventData eventData) => createManager.OnDrag(eventData);
}
