using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Presses "Make puzzle" on the create tab through the pointer, as a person would, once an image is in the
/// preview; first it clicks the left end of the size slider, the quickest picture to play. It keeps the
/// pointer until the new picture has started (or the attempt failed), then hands over.
/// </summary>
public sealed class CreateTabPlayer
{
    private readonly GameObject _root;
    private readonly CreatePictureController _controller;
    private readonly Slider _slider;
    private readonly Button _processButton;
    private readonly ScriptedInputSource _input;
    private int _frame;
    private bool _pressed;
    private bool _done;
    private bool _released;
    private bool _sizeChosen;
    private bool _sliderHeld;
    private int _attempts;
    private int _shownFrames;

    /// <param name="root">The create tab; the player waits while it is hidden.</param>
    public CreateTabPlayer(GameObject root, CreatePictureController controller, Slider slider, Button processButton, ScriptedInputSource input)
    {
        _root = root;
        _controller = controller;
        _slider = slider;
        _processButton = processButton;
        _input = input;
        _controller.PictureStarted += OnStarted;
    }

    public void Detach() => _controller.PictureStarted -= OnStarted;

    private void OnStarted(PictureRecord record) => _done = true;

    /// <summary>Sets the pointer for the coming frame; false once the create tab needs it no more.</summary>
    public bool BeforeFrame()
    {
        if (_done) return Release();
        var controller = _controller;
        if (!_root.activeInHierarchy) return _pressed ? Release() : WaitOrGiveUp();
        if (controller.CurrentState == CreatePictureController.State.Processing || controller.IsWorking)
        {
            _input.PointerHeld = false;
            return true;
        }
        if (_pressed)
        {
            _input.PointerHeld = false;
            // Still in the preview a while after a press: press again, a few times, then let the level player go on.
            if (++_frame > 30)
            {
                _pressed = false;
                if (++_attempts >= 5) return Release();
            }
            return true;
        }
        if (controller.CurrentState != CreatePictureController.State.Previewing || !controller.HasImage)
            return WaitOrGiveUp();
        var button = _processButton;
        var rect = button.GetComponent<RectTransform>();
        // The canvas is laid out on its first frames; press only where the button really is on screen.
        if (!button.gameObject.activeInHierarchy || rect is null || ++_shownFrames < 10) return true;
        var screen = _input.ScreenSize;
        if (!_sizeChosen && _slider.GetComponent<RectTransform>() is { } sliderRect)
        {
            if (_sliderHeld)
            {
                _input.PointerHeld = false;
                _sizeChosen = true;
                return true;
            }
            var r = sliderRect.GetWorldRect();
            _input.PointerPosition = new System.Numerics.Vector2(r.xMin + 2f, r.center.Y);
            _input.PointerHeld = true;
            _sliderHeld = true;
            return true;
        }
        var centre = rect.GetWorldRect().center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > screen.X || centre.Y > screen.Y) return WaitOrGiveUp();
        _input.PointerPosition = centre;
        _input.PointerHeld = true;
        _pressed = true;
        _frame = 0;
        return true;
    }

    private bool WaitOrGiveUp()
    {
        // An image that never arrives (unreadable file) must not hold up the game for ever.
        if (++_frame > 120) return Release();
        _input.PointerHeld = false;
        return true;
    }

    private bool Release()
    {
        // Once only: afterwards the pointer belongs to the level player.
        if (!_released) _input.PointerHeld = false;
        _released = true;
        _done = true;
        return false;
    }
}
