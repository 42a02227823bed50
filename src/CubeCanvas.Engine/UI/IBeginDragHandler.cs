/*
 * Lets a component such as ScrollRect prepare when a drag starts.
 */
namespace CubeCanvas.Engine;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
