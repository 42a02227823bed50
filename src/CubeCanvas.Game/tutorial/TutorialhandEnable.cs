using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Shows the painting hint on the first colour selection of a piece; hides it when the piece is turned, done or left.
/// A fixed name, small "h" included: do not rename it.
/// </summary>
public sealed class TutorialhandEnable : Behaviour
{
    public GameObject? hand;
    public bool handEnabled;

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    private void RegisterToEvents()
    {
        EventsManager.ColorSelectedEvent.Subscribe(EnableHand);
        EventsManager.PieceRotateEven.Subscribe(DisableHand);
        EventsManager.GoBackEvent.Subscribe(GoBack);
        EventsManager.PieceCompletedEvent.Subscribe(GoBack);
    }

    private void UnregisterFromEvents()
    {
        EventsManager.ColorSelectedEvent.Unsubscribe(EnableHand);
        EventsManager.PieceRotateEven.Unsubscribe(DisableHand);
        EventsManager.GoBackEvent.Unsubscribe(GoBack);
        EventsManager.PieceCompletedEvent.Unsubscribe(GoBack);
    }

    public void EnableHand(Color color)
    {
        if (handEnabled) return;
        handEnabled = true;
        SetHand(true);
    }

    /// <summary>
    /// Leaves handEnabled set, so another colour choice on the same piece does not bring the hand
    /// back.
    /// </summary>
    public void DisableHand() => SetHand(false);

    public void GoBack()
    {
        handEnabled = false;
        SetHand(false);
    }

    /// <summary>
    /// Fits the signature of the piece-completed event; which piece was finished makes no
    /// difference.
    /// </summary>
    public void GoBack(GameObject piece) => GoBack();

    private void SetHand(bool active)
    {
        if (hand.Exists()) hand!.SetActive(active);
    }
}
