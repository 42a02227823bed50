/*
 * Lets a component such as ScrollRect react to wheel movement.
 */
namespace CubeCanvas.Engine;

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
