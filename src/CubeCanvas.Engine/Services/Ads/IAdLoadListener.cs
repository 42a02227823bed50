/*
 * Receives each load's outcome; in HouseAdSdk one successful load allows one show.
 */
namespace CubeCanvas.Engine;

public interface IAdLoadListener
{
    void OnAdLoaded(string unitId);
    void OnAdFailedToLoad(string unitId, AdLoadError error, string message);
}
