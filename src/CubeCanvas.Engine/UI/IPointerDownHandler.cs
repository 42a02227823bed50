/*
 * Lets a component receive a pointer press with its state.
 */
namespace CubeCanvas.Engine;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
