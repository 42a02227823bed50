/*
 * Receives the initialization result, which HouseAdSdk delivers from Advance, never inside
 * Initialize.
 */
namespace CubeCanvas.Engine;

public interface IAdInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(AdInitializationError error, string message);
}
