using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Fills each unsolved cube of the carried colour that the tool's trigger reaches while the pointer is held:
/// snaps over it, fills it, sinks, and holds the tool until the sink animation releases it. A press that
/// starts with the tip already over such a cube fills it too, so the cube the tool rests on is never stuck.
/// </summary>
public sealed class PlayerFillCube : Behaviour
{
    /// <summary>The tool's animation controller.</summary>
    public Animator? animator;

    public int fillIndex;
    private Color _currentColor;
    private PlayerMove? _move;
    // Cubes the tip overlaps now; a handful at most.
    private readonly List<ImageCube> _touching = new(4);

    public int FillIndex
    {
        get => fillIndex;
        set => fillIndex = value;
    }

    /// <summary>The colour the tool carries.</summary>
    public Color CurrentColor => _currentColor;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        _move = GetComponent<PlayerMove>();
        if (animator is null) Log.Warning($"PlayerFillCube on \"{Name}\" has no animator; fills will not sink or refill");
    }

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    private void RegisterToEvents()
    {
        EventsManager.ColorSelectedEvent.Subscribe(ColorSelected);
        EventsManager.GoBackEvent.Subscribe(GoBack);
        EventsManager.SolveGoBackEvent.Subscribe(GoBack);
        EventsManager.PieceCompletedEvent.Subscribe(PieceCompleted);
        EventsManager.LevelPreloadEvent.Subscribe(Empty);
    }

    private void UnregisterFromEvents()
    {
        EventsManager.ColorSelectedEvent.Unsubscribe(ColorSelected);
        EventsManager.GoBackEvent.Unsubscribe(GoBack);
        EventsManager.SolveGoBackEvent.Unsubscribe(GoBack);
        EventsManager.PieceCompletedEvent.Unsubscribe(PieceCompleted);
        EventsManager.LevelPreloadEvent.Unsubscribe(Empty);
        _touching.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var cube = other.gameObject.GetComponent<ImageCube>();
        if (cube is null) return;
        if (!_touching.Contains(cube)) _touching.Add(cube);
        if (!Input.GetMouseButton(0)) return;
        TryFill(cube);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var cube = other.gameObject.GetComponent<ImageCube>();
        if (cube is not null) _touching.Remove(cube);
    }

    protected override void Update()
    {
        // A press on the colour row picks a colour; it is not a stroke of the brush.
        if (_touching.Count == 0 || !Input.GetMouseButtonDown(0) || Scene!.UI.IsPointerOverUI()) return;
        ImageCube? nearest = null;
        float best = float.MaxValue;
        var t = transform.position;
        for (int i = _touching.Count - 1; i >= 0; i--)
        {
            var c = _touching[i];
            if (!c.Exists())
            {
                _touching.RemoveAt(i);
                continue;
            }
            if (c.PixelColor != _currentColor || c.isSolved) continue;
            var d = c.transform.position - t;
            float d2 = d.X * d.X + d.Z * d.Z;
            if (d2 < best)
            {
                best = d2;
                nearest = c;
            }
        }
        if (nearest is not null) TryFill(nearest);
    }

    private void TryFill(ImageCube cube)
    {
        if (cube.PixelColor != _currentColor || cube.isSolved) return;

        _move ??= GetComponent<PlayerMove>();
        _move?.ShouldMove(false);

        var t = transform.position;
        var c = cube.transform.position;
        transform.position = new System.Numerics.Vector3(c.X, t.Y, c.Z);

        cube.Fill();
        fillIndex++;
        if (animator is not null)
        {
            animator.Play(AnimatorStates.Sink, 1);
            animator.SetInteger(AnimatorParameters.FillLevel, fillIndex);
        }
        EventsManager.OnSendHaptic(HapticNames.Medium);
        EventsManager.OnSendSound(SoundNames.FillCube);
    }

    private void ColorSelected(Color color)
    {
        fillIndex = 0;
        _currentColor = color;
        // A start time so that choosing the same colour again refills visibly.
        animator?.Play(AnimatorStates.Fill, -1, 0f);
        EventsManager.OnSendSound(SoundNames.Refill);
        animator?.SetInteger(AnimatorParameters.FillLevel, 0);
    }

    // A finished piece leaves nothing in the tool: holding the button as the next piece rises must not
    // paint it with the old colour.
    private void PieceCompleted(GameObject piece) => Empty();

    private void Empty()
    {
        fillIndex = 0;
        _currentColor = Color.Clear;
        animator?.SetInteger(AnimatorParameters.FillLevel, 0);
    }

    private void GoBack()
    {
        fillIndex = 0;
        _currentColor = Color.Clear;
        EventsManager.OnSendSound(SoundNames.Refill);
        animator?.SetInteger(AnimatorParameters.FillLevel, 0);
    }
}
