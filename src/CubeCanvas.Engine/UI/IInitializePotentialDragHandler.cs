/*
 * Lets a component receive pointer state for a possible coming drag.
 */
namespace CubeCanvas.Engine;

public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
