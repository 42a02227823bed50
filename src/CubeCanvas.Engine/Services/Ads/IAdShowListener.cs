/*
 * Follows one show: a refusal brings only OnShowFailure, and HouseAdSdk can deliver a queued click
 * after OnShowComplete.
 */
namespace CubeCanvas.Engine;

public interface IAdShowListener
{
    void OnShowFailure(string unitId, AdShowError error, string message);
    void OnShowStart(string unitId);
    void OnShowClick(string unitId);
    void OnShowComplete(string unitId, AdShowCompletionState state);
}
