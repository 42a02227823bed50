using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Shows the carried colour in the syringe body: empty glass, or filled with the selected colour.</summary>
public sealed class SyringeColor : Behaviour
{
    public Material? transparentMaterial;
    public Material? opaqueMaterial;
    public MeshRenderer? syringeRenderer;

    /// <summary>The syringe's own animation controller (this object's when not set).</summary>
    public Animator? animator;

    private Material? _lookAsset;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    protected override void Start() => ShowEmpty();

    private void RegisterToEvents()
    {
        EventsManager.ColorSelectedEvent.Subscribe(ChangeColor);
        EventsManager.GoBackEvent.Subscribe(GoBack);
        EventsManager.SolveGoBackEvent.Subscribe(GoBack);
        EventsManager.PieceCompletedEvent.Subscribe(ResetColor);
    }

    private void UnregisterFromEvents()
    {
        EventsManager.ColorSelectedEvent.Unsubscribe(ChangeColor);
        EventsManager.GoBackEvent.Unsubscribe(GoBack);
        EventsManager.SolveGoBackEvent.Unsubscribe(GoBack);
        EventsManager.PieceCompletedEvent.Unsubscribe(ResetColor);
    }

    public void ChangeColor(Color color)
    {
        SetLook(opaqueMaterial, color);
        animator?.Play(AnimatorStates.PlayerColorSelectBump);
    }

    public void GoBack() => ShowEmpty();

    public void ResetColor(GameObject piece) => ShowEmpty();

    private void ShowEmpty() => SetLook(transparentMaterial, Color.Clear);

    // The renderer gets its own copy of the asset, so the shared material is never recoloured; the copy is
    // remade only when the look changes, not on every colour.
    private void SetLook(Material? look, Color color)
    {
        if (syringeRenderer is null)
        {
            Log.Warning($"SyringeColor on \"{Name}\" has no renderer to colour");
            return;
        }
        if (look is not null && !ReferenceEquals(look, _lookAsset))
        {
            syringeRenderer.sharedMaterial = look;
            _lookAsset = look;
        }
        syringeRenderer.material.color = color;
    }
}
