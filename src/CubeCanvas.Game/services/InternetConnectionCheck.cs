using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Shows the connection notice exactly while the device reports no network.</summary>
public sealed class InternetConnectionCheck : Behaviour
{
    /// <summary>The notice with the retry button. It blocks nothing: an offline player keeps painting.</summary>
    public GameObject? connectionPopup;

    protected override void OnEnable() => EventsManager.LevelPreloadEvent.Subscribe(RetryConnection);
    protected override void OnDisable() => EventsManager.LevelPreloadEvent.Unsubscribe(RetryConnection);

    private static bool Offline => EngineServices.App.internetReachability == NetworkReachability.NotReachable;

    protected override void Start()
    {
        Log.Info("Initial Internet Check");
        if (Offline)
        {
            SetPopup(true);
            return;
        }
        SetPopup(false);
        var manager = GameManager.Instance;
        if (manager.Exists()) manager!.GameStarted = false;
    }

    /// <summary>Bound to the retry button; also run at each level preload and when an ad is due offline.</summary>
    public void RetryConnection()
    {
        Log.Info("Retry");
        SetPopup(Offline);
    }

    private void SetPopup(bool active)
    {
        if (connectionPopup.Exists()) connectionPopup!.SetActive(active);
    }
}
