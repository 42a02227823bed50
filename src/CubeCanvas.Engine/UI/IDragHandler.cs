/*
 * Lets a component such as ScrollRect follow a moving drag.
 */
namespace CubeCanvas.Engine;

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
