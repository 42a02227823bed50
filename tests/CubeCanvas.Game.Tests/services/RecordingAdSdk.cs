/*
 * Stands in for the ad service in tests by noting requests as strings in Calls and queueing their
 * callbacks instead of running them at once. Advance, as the frame service step, delivers the
 * queue, so code under test sees answers arrive later, as from a real service. A shown ad stays
 * open until the test calls Complete, which queues the completion callback.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>An ad service that records what it is asked and answers on the next frame, as told.</summary>
public sealed class RecordingAdSdk : IAdSdk, IFrameService
{
    private readonly List<Action> _due = new();
    private IAdShowListener? _showing;
    private string? _showingId;

    public List<string> Calls { get; } = new();
    public bool isInitialized { get; private set; }
    public bool isBannerLoaded { get; set; }
    public bool FailLoads { get; set; }
    public bool FailBannerLoads { get; set; }

    public int Count(string call) => Calls.Count(c => c == call);

    public void Initialize(string gameId, bool testMode, IAdInitializationListener? listener)
    {
        Calls.Add("init:" + gameId);
        _due.Add(() =>
        {
            isInitialized = true;
            listener?.OnInitializationComplete();
        });
    }

    public void Load(string unitId, IAdLoadListener? listener)
    {
        Calls.Add("load:" + unitId);
        _due.Add(() =>
        {
            // The flag is read on delivery, not when Load is called, so a test can still change
            // the outcome until the next Advance.
            if (FailLoads) listener?.OnAdFailedToLoad(unitId, AdLoadError.NoFill, "no fill");
            else listener?.OnAdLoaded(unitId);
        });
    }

    public void Show(string unitId, IAdShowListener? listener)
    {
        Calls.Add("show:" + unitId);
        _showing = listener;
        _showingId = unitId;
        _due.Add(() => listener?.OnShowStart(unitId));
    }

    /// <summary>The player closes the ad being shown.</summary>
    public void Complete()
    {
        // Copied to locals because the field is cleared before the queued callback runs. With no
        // Show beforehand the id is null and nothing is queued.
        var (listener, id) = (_showing, _showingId);
        _showing = null;
        if (id is not null) _due.Add(() => listener?.OnShowComplete(id, AdShowCompletionState.Completed));
    }

    public void SetBannerPosition(BannerPosition position) { }

    public void LoadBanner(string unitId, Action? loaded, Action<string>? failed)
    {
        Calls.Add("banner-load:" + unitId);
        _due.Add(() =>
        {
            if (FailBannerLoads) failed?.Invoke("no fill");
            else
            {
                isBannerLoaded = true;
                loaded?.Invoke();
            }
        });
    }

    public void ShowBanner(string unitId) => Calls.Add("banner-show:" + unitId);
    public void HideBanner() => Calls.Add("banner-hide");

    public void Advance(float unscaledDeltaTime)
    {
        // The queue is copied and emptied before delivery. A callback that makes a new request
        // therefore adds to the next frame's answers, and does not alter the list being walked.
        var due = _due.ToArray();
        _due.Clear();
        foreach (var deliver in due) deliver();
    }
}
