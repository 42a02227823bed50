using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A screen of the library's screen system: an id, show and hide (with a short slide and fade unless
/// immediate), and overridable steps. The navigator calls Initialize once, then Show/Hide.
/// Going forward a screen comes in from the right and the old one leaves to the left; with
/// <c>back</c> the same motion runs the other way. A hidden screen's object is inactive.
/// </summary>
public class ScreenPanel : Behaviour
{
    public string id = "";
    public ScreenState state = ScreenState.None;

    /// <summary>Seconds a show or hide takes; set in the scene.</summary>
    public float transitionTime = 0.25f;

    /// <summary>How far the screen slides, as a fraction of its own width; 0 fades only.</summary>
    public float slideFraction = 0.3f;

    /// <summary>Whether the screen fades while it slides.</summary>
    public bool fade = true;

    private CanvasGroup? _group;
    private float _elapsed;
    private float _direction; // +1 enters from / leaves to the right, −1 the left
    private bool _transitioning;

    /// <summary>The <c>back</c> of the last show or hide: which way it moved.</summary>
    public bool LastMoveBack { get; private set; }

    /// <summary>True while a show or hide is still moving.</summary>
    public bool IsTransitioning => _transitioning;

    /// <summary>Runs once, when the navigator or a group takes the screen in.</summary>
    public virtual void Initialize() { }

    /// <summary>Shows the screen; <paramref name="back"/> runs the transition backwards.</summary>
    public void Show(bool back, bool immediate, object[]? data = null)
    {
        LastMoveBack = back;
        gameObject.SetActive(true);
        OnShowing(back, data);
        // Forward, the new screen enters from the right; back, from the left.
        Begin(back ? -1f : 1f, immediate || transitionTime <= 0f || !gameObject.activeInHierarchy);
        if (!_transitioning) FinishShow();
    }

    /// <summary>Hides the screen; <paramref name="back"/> runs the transition backwards.</summary>
    public void Hide(bool back, bool immediate)
    {
        LastMoveBack = back;
        OnHiding();
        // Forward, the old screen leaves to the left; back, to the right.
        Begin(back ? 1f : -1f, immediate || transitionTime <= 0f || !gameObject.activeInHierarchy);
        if (!_transitioning) FinishHide();
    }

    protected internal virtual void OnShowing(bool back, object[]? data) => state = ScreenState.Showing;

    protected internal virtual void OnHiding() => state = ScreenState.Hiding;

    /// <summary>Runs when a show has finished.</summary>
    protected virtual void OnShown() { }

    /// <summary>Runs when a hide has finished and the object is about to go inactive.</summary>
    protected virtual void OnHidden() { }

    protected override void Update()
    {
        if (!_transitioning) return;
        _elapsed += Time.unscaledDeltaTime;
        float t = Math.Clamp(_elapsed / transitionTime, 0f, 1f);
        bool showing = state is ScreenState.Showing or ScreenState.Shown;
        Apply(showing ? 1f - t : t);
        if (t < 1f) return;
        _transitioning = false;
        if (showing) FinishShow();
        else FinishHide();
    }

    private void Begin(float direction, bool immediate)
    {
        _direction = direction;
        _elapsed = 0f;
        _transitioning = !immediate;
        if (_transitioning)
        {
            bool showing = state is ScreenState.Showing or ScreenState.Shown;
            Apply(showing ? 1f : 0f);
        }
    }

    private void FinishShow()
    {
        _transitioning = false;
        Apply(0f);
        if (state == ScreenState.Showing) state = ScreenState.Shown;
        OnShown();
    }

    private void FinishHide()
    {
        _transitioning = false;
        Apply(0f);
        state = ScreenState.Hidden;
        OnHidden();
        gameObject.SetActive(false);
    }

    /// <summary>Places the screen <paramref name="away"/> of the way out (0 in place, 1 fully out) along the current direction.</summary>
    private void Apply(float away)
    {
        // Ease out: quick start, soft landing.
        float e = 1f - (1f - away) * (1f - away);
        if (away <= 0f) e = 0f;
        var rect = gameObject.rectTransform;
        if (rect is not null && slideFraction != 0f && !IsRootCanvas())
        {
            float width = rect.rect.width;
            rect.anchoredPosition = new Vector2(_direction * slideFraction * width * e, rect.anchoredPosition.Y);
        }
        if (fade)
        {
            _group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
            _group.alpha = 1f - e;
            // A screen on its way out takes no more taps.
            _group.blocksRaycasts = away <= 0f || state is ScreenState.Showing or ScreenState.Shown;
        }
    }

    // The UI system places top canvases itself; those only fade.
    private bool IsRootCanvas() => GetComponent<Canvas>() is { isRootCanvas: true };
}
