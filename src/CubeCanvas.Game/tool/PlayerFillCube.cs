using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Fills each unsolved cube of the carried colour that the tool's trigger reaches while the pointer is held:
/// snaps over it, fills it, sinks, and holds the tool until the sink animation releases it.
/// </summary>
public sealed class PlayerFillCube : Behaviour
{
    /// <summary>The tool's animation controller.</summary>
    public Animator? animator;

    public int fillIndex;
    private Color _currentColor;
    private PlayerMove? _move;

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
    }

    private void UnregisterFromEvents()
    {
        EventsManager.ColorSelectedEvent.Unsubscribe(ColorSelected);
        EventsManager.GoBackEvent.Unsubscribe(GoBack);
        EventsManager.SolveGoBackEvent.Unsubscribe(GoBack);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Input.GetMouseButton(0)) return;
        var cube = other.gameObject.GetComponent<ImageCube>();
        if (cube is null) return;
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
            animator.Play("Sink", 1);
            animator.SetInteger("FillLevel", fillIndex);
        }
        EventsManager.OnSendHaptic("Medium");
        EventsManager.OnSendSound("FillCube");
    }

    private void ColorSelected(Color color)
    {
        fillIndex = 0;
        _currentColor = color;
        // A start time so that choosing the same colour again refills visibly.
        animator?.Play("Fill", -1, 0f);
        EventsManager.OnSendSound("Refill");
        animator?.SetInteger("FillLevel", 0);
    }

    private void GoBack()
    {
        fillIndex = 0;
        _currentColor = Color.Clear;
        EventsManager.OnSendSound("Refill");
        animator?.SetInteger("FillLevel", 0);
    }
}
