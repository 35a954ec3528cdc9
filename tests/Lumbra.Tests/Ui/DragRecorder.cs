/*
 * Turns pointer callbacks into one space-separated string, such as "enter begin drag* end", which
 * tests compare with the order of notifications they expect.
 */
using Lumbra.Engine.Core;
using Lumbra.Engine.Ui;

namespace Lumbra.Tests.Ui;

/// <summary>Writes down the pointer notifications its object gets, repeated drags folded into "drag*".</summary>
internal sealed class DragRecorder : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<string> seen = new();

    public string Summary => string.Join(" ", seen);

    public PointerEventData? LastDrag { get; private set; }

    public void OnBeginDrag(PointerEventData eventData) => seen.Add("begin");

    public void OnDrag(PointerEventData eventData)
    {
        LastDrag = eventData;
        // The count is checked first because seen[^1] throws on an empty list. A drag that follows
        // some other entry starts a new "drag*".
        if (seen.Count == 0 || seen[^1] != "drag*")
            seen.Add("drag*");
    }

    public void OnEndDrag(PointerEventData eventData) => seen.Add("end");

    public void OnPointerEnter(PointerEventData eventData) => seen.Add("enter");

    public void OnPointerExit(PointerEventData eventData) => seen.Add("exit");
}
