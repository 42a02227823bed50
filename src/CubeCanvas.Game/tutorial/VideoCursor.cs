/*
 * Makes one hand from the template in Awake and moves it to the pointer in every Update. A win
 * stores the hand's place in fadePosition and starts HandFade, which lowers the image's alpha and
 * then deactivates the hand. EnableHand brings it back, called either by a level preload or by
 * Update. Without a template or canvas there is no hand, and the other methods return early.
 */
using System.Collections;
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A hand cursor for recording videos of play: follows the pointer, shrinks while pressed, fades out at a
/// win and comes back when the pointer moves over the win popup.
/// </summary>
public sealed class VideoCursor : Behaviour
{
    public static readonly Vector3 PressedScale = new(0.8f);

    public GameObject? winPopup;
    public GameObject? handCanvas;
    public Template? videoHandTemplate;
    public float fadeSpeed = 2f;
    public Vector3 fadePosition;

    private GameObject? _currentHandOnScreen;
    private Image? _image;

    public GameObject? Hand => _currentHandOnScreen;
    public Image? HandImage => _image;

    protected override void Awake()
    {
        if (videoHandTemplate is null || !handCanvas.Exists()) return;
        var pointer = Input.mousePosition;
        // The copy keeps the template's own rotation.
        _currentHandOnScreen = Instantiate(videoHandTemplate, handCanvas!.transform);
        _currentHandOnScreen.transform.position = new Vector3(pointer.X, pointer.Y, 0f);
        _image = _currentHandOnScreen.GetComponentInChildren<Image>(includeInactive: true);
        if (_image is null) Log.Warning("VideoCursor: the hand has no image to fade");
    }

    protected override void OnEnable()
    {
        EventsManager.LevelWonEvent.Subscribe(FadeHand);
        EventsManager.LevelPreloadEvent.Subscribe(EnableHand);
    }

    protected override void OnDisable()
    {
        EventsManager.LevelWonEvent.Unsubscribe(FadeHand);
        EventsManager.LevelPreloadEvent.Unsubscribe(EnableHand);
    }

    protected override void Update()
    {
        var hand = _currentHandOnScreen;
        if (!hand.Exists()) return;
        var t = hand!.transform;
        // The position is updated below even while the hand is inactive, so it leaves fadePosition
        // once the pointer moves; a pointer at rest since the win keeps the hand hidden.
        if (!MathX.Approximately(t.position, fadePosition) && !hand.activeInHierarchy
            && winPopup.Exists() && winPopup!.activeInHierarchy)
            EnableHand();
        var pointer = Input.mousePosition;
        t.position = new Vector3(pointer.X, pointer.Y, t.position.Z);
        t.localScale = Input.GetMouseButton(0) ? PressedScale : Vector3.One;
    }

    public void EnableHand()
    {
        if (!_currentHandOnScreen.Exists()) return;
        _currentHandOnScreen!.SetActive(true);
        // A finished fade leaves alpha at 0, so activating the object alone would give an
        // invisible hand.
        if (_image is not null) _image.color = Color.White;
    }

    public void FadeHand()
    {
        if (!_currentHandOnScreen.Exists()) return;
        fadePosition = _currentHandOnScreen!.transform.position;
        StartCoroutine(HandFade());
    }

    public IEnumerator HandFade()
    {
        while (_image is not null && _currentHandOnScreen.Exists())
        {
            // The exact comparison relies on MoveTowards stopping at its target instead of passing
            // it.
            if (_image.color.a == 0f)
            {
                _currentHandOnScreen!.SetActive(false);
                yield break;
            }
            // Starting from white only alpha changes, so a fadeSpeed of 2 takes about half a
            // second.
            var faded = MathX.MoveTowards(_image.color.ToVector4(), new Vector4(1f, 1f, 1f, 0f), fadeSpeed * Time.deltaTime);
            _image.color = Color.FromVector4(faded);
            yield return null;
        }
    }
}
