/*
 * Lets a component such as ScrollRect react when dragging ends.
 */
namespace CubeCanvas.Engine;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
