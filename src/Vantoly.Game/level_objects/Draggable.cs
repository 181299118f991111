using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>Takes the pointer events of its object so that they go no further, and does nothing with them.</summary>
public class Draggable : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }

    public void OnPointerClick(PointerEventData eventData)
    {
    }
}
