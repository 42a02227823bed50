using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>Input as sampled at the start of the frame: the primary pointer doubles as touch 0.</summary>
public sealed class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _keyCarry = new bool[KeyCount];
    private bool _pointerCarry;
    private bool _pointerHeld;
    private Vector2 _lastPointer;
    private IReadOnlyList<string> _dropped = Array.Empty<string>();

    public IInputSource? Source { get; set; }

    public Vector2 mousePosition { get; private set; }
    public Vector2 screenSize { get; private set; } = new(1080, 1920);
    public float mouseScrollDelta { get; private set; }
    public int touchCount { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public bool PointerHeld => _pointerHeld;
    private Touch _touch;

    /// <summary>Files dropped on the window this frame.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    /// <summary>Characters typed this frame.</summary>
    public string inputString { get; private set; } = string.Empty;

    public bool GetMouseButtonDown(int button) => button == 0 ? PointerDown : button is > 0 and < 3 && _buttonHeld[button] && !_buttonWas[button];
    public bool GetMouseButton(int button) => button == 0 ? _pointerHeld : button is > 0 and < 3 && _buttonHeld[button];
    public bool GetMouseButtonUp(int button) => button == 0 ? PointerUp : button is > 0 and < 3 && !_buttonHeld[button] && _buttonWas[button];

    // Right and middle buttons: held now and at the previous sample.
    private readonly bool[] _buttonHeld = new bool[3];
    private readonly bool[] _buttonWas = new bool[3];

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), "No such touch this frame.");
        return _touch;
    }

    /// <summary>While set, no key but Escape reads as pressed: a panel that must be answered first covers everything
    /// whose shortcuts would otherwise act unseen beneath it. Escape still closes what opens over that panel.</summary>
    public bool keysBlocked { get; set; }

    /// <summary>While set, a text field has the keyboard: keys that type a character (letters, digits, space,
    /// slash) read as not pressed, so shortcuts on them stay quiet; the typed text still arrives in
    /// <see cref="inputString"/>, and editing keys (Backspace, Enter, Escape, arrows) read as usual.</summary>
    public bool typing { get; set; }

    public bool GetKeyDown(Key key) => Reads(key) && _down[(int)key];
    public bool GetKey(Key key) => Reads(key) && _held[(int)key];
    public bool GetKeyUp(Key key) => Reads(key) && _up[(int)key];

    private bool Reads(Key key) => (!keysBlocked || key == Key.Escape) && !(typing && Types(key));

    private static bool Types(Key key) => key is Key.Space or Key.Slash or (>= Key.A and <= Key.Alpha9);

    internal void Sample()
    {
        var src = Source;
        if (src is null)
        {
            PointerDown = PointerUp = false;
            touchCount = 0;
            Array.Clear(_down);
            Array.Clear(_up);
            return;
        }
        screenSize = src.ScreenSize;
        var pos = src.PointerPosition;
        Array.Clear(_pressed);
        bool pointerPressed = src.TakePresses(_pressed);
        bool held = Latched(_pointerHeld, src.PointerHeld, pointerPressed, ref _pointerCarry);
        PointerDown = held && !_pointerHeld;
        PointerUp = !held && _pointerHeld;
        mouseScrollDelta = src.Wheel;
        for (int b = 1; b < 3; b++)
        {
            _buttonWas[b] = _buttonHeld[b];
            _buttonHeld[b] = src.IsButtonHeld(b);
        }

        if (PointerDown) _touch = new Touch(0, pos, Vector2.Zero, TouchPhase.Began);
        else if (held) _touch = new Touch(0, pos, pos - _lastPointer, pos == _lastPointer ? TouchPhase.Stationary : TouchPhase.Moved);
        else if (PointerUp) _touch = new Touch(0, pos, pos - _lastPointer, TouchPhase.Ended);
        touchCount = held || PointerUp ? 1 : 0;

        _pointerHeld = held;
        _lastPointer = pos;
        mousePosition = pos;

        for (int k = 1; k < KeyCount; k++)
        {
            bool h = Latched(_held[k], src.IsKeyHeld((Key)k), _pressed[k], ref _keyCarry[k]);
            _down[k] = h && !_held[k];
            _up[k] = !h && _held[k];
            _held[k] = h;
        }
        _dropped = src.TakeDroppedFiles();
        inputString = src.TakeTypedText();
    }

    /// <summary>
    /// The held state this frame shows. A press the source saw since the last frame is shown as held for one
    /// frame even when it is already released, so "went down" and then "went up" are never lost. When it already
    /// showed held, a release and a new press fell between the frames: this frame shows the release, the next the press.
    /// </summary>
    private static bool Latched(bool shownBefore, bool heldNow, bool pressedSince, ref bool carry)
    {
        if (carry)
        {
            pressedSince = true;
            carry = false;
        }
        if (!pressedSince) return heldNow;
        if (!shownBefore) return true;
        carry = true;
        return false;
    }
}
