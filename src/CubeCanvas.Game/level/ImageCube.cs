using System.Collections;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>One cube of the picture floor, standing for one cell.</summary>
public sealed class ImageCube : Behaviour
{
    /// <summary>Colour overlay: transparent while unpainted.</summary>
    public GameObject? colorCube;

    /// <summary>Jelly model; its "_BaseColorGloss" takes the colour on fill.</summary>
    public GameObject? jellyCube;

    /// <summary>Holds an emitter on itself and one on each direct child.</summary>
    public GameObject? particles;
    /// <summary>Builds <see cref="particles"/> at the first fill when the cube has none: most cubes of a large
    /// floor are not painted in a session, and two emitters per cube made big floors slow to load.</summary>
    public Template? particlesTemplate;
    /// <summary>Where <see cref="particles"/> come from when set: bursts shared by the floor's cubes.</summary>
    public PaintBurstPool? burstPool;
    private GameObject? _pooledBurst;

    public MeshRenderer? cubeBaseRenderer;
    /// <summary>The base's colour once a lit cell is left unpainted: that of the floor it stands on, so it shows no tint.</summary>
    public Color restBaseColor = new(0.93f, 0.93f, 0.95f, 1f);
    public MeshRenderer? expandingFillCube;

    public bool isSolved;

    /// <summary>How long the fill grows after a fill; the painted overlay comes after it.</summary>
    public float paintedLookDelay;

    /// <summary>Index of the piece the cube belongs to.</summary>
    public int ParentIndex;

    private int xCell;
    private int yCell;
    private int colorIndex;
    private Color pixelColor;
    private Animator? _animator;
    private bool _animatorLooked;

    public Color PixelColor => pixelColor;

    /// <summary>Row of the picture's colour-number grid.</summary>
    public int XCell => xCell;

    /// <summary>Index within the row.</summary>
    public int YCell => yCell;

    public int ColorIndex => colorIndex;

    private Animator? CubeAnimator
    {
        get
        {
            if (gameObject is null) return null;
            if (!_animatorLooked || !_animator.Exists())
            {
                _animatorLooked = true;
                _animator = gameObject.GetComponentInChildren<Animator>(includeInactive: true);
            }
            return _animator;
        }
    }

    protected override void OnEnable() => RegisterToEvents();
    protected override void OnDisable() => UnregisterFromEvents();

    // Made once per cube: a method group makes a new delegate at each subscribe and unsubscribe.
    private EventsManager.ColorSelected? _onColorSelected;
    private EventsManager.ColorDeselected? _onColorDeselected;
    private EventsManager.GoBack? _onGoBack;

    private void RegisterToEvents()
    {
        EventsManager.ColorSelectedEvent.Subscribe(_onColorSelected ??= ActivateCube);
        EventsManager.ColorDeselectedEvent.Subscribe(_onColorDeselected ??= DeactivateCube);
        EventsManager.GoBackEvent.Subscribe(_onGoBack ??= GoBack);
    }

    private void UnregisterFromEvents()
    {
        EventsManager.ColorSelectedEvent.Unsubscribe(_onColorSelected ??= ActivateCube);
        EventsManager.ColorDeselectedEvent.Unsubscribe(_onColorDeselected ??= DeactivateCube);
        EventsManager.GoBackEvent.Unsubscribe(_onGoBack ??= GoBack);
    }

    internal void SetCube(int xCellCoord, int yCellCoord, int cIndex, int hasProgress, List<Color> colors, int parentIndex)
    {
        // A varied turn per cube keeps the jelly highlights from lining up across the floor.
        if (jellyCube.Exists())
        {
            var jelly = jellyCube!.transform;
            switch (RandomSource.Range(1, 5))
            {
                case 1: jelly.localRotation = MathX.Euler(0f, -180f, 0f); break;
                case 2: jelly.localRotation = MathX.Euler(0f, 200f, 0f); break;
                case 3: jelly.localRotation = MathX.Euler(0f, 260f, 0f); break;
                default: jelly.rotation = MathX.Euler(0f, 215f, 0f); break;
            }
        }

        xCell = xCellCoord;
        yCell = yCellCoord;
        ParentIndex = parentIndex;
        var color = colors[cIndex];
        colorIndex = cIndex;
        pixelColor = color;

        if (expandingFillCube.Exists()) expandingFillCube!.material.color = color;
        if (hasProgress != -1)
        {
            // An unpainted cell's base stays a faint grey hint, so a cell already seen never passes for a painted one.
            SetBase(FaintBaseOf(color));
            SetOverlay(Color.Clear);
            // A grey of the cell's colour, spread over the picture's own range, so the picture can be read before it is painted.
            SetJellyGloss(GhostOf(color, colors));
        }
        else
        {
            isSolved = true;
            SetBase(color);
            ShowBase();
            HideJelly();
            SetOverlay(PaintedOverlay());
            SetJellyGloss(new Color(color.r, color.g, color.b, 1f));
            // Painted in an earlier session: end in the same look as a cube painted now.
            CubeAnimator?.Play(AnimatorStates.JellyColor, 1, 1f);
        }
    }

    // A painted cell's base fills the whole cell in its colour, so the gaps between painted jellies never show
    // the background as bright seams.
    private void ShowBase()
    {
        if (cubeBaseRenderer.Exists() && !cubeBaseRenderer!.gameObject.activeSelf) cubeBaseRenderer.gameObject.SetActive(true);
    }

    private void SetBase(Color c)
    {
        if (!cubeBaseRenderer.Exists()) return;
        var baseMaterial = cubeBaseRenderer!.material;
        baseMaterial.color = new Color(c.r, c.g, c.b, baseMaterial.color.a);
    }

    /// <summary>Lightness of the unpainted cube a colour shows as (0 dark … 1 light), spread over the palette's range.</summary>
    public static float GhostLevel(Color c, IReadOnlyList<Color> palette)
    {
        float lo = 1f, hi = 0f;
        for (int i = 0; i < palette.Count; i++)
        {
            float l = Luma(palette[i]);
            if (l < lo) lo = l;
            if (l > hi) hi = l;
        }
        float t = hi - lo > 1e-3f ? (Luma(c) - lo) / (hi - lo) : Luma(c);
        return GhostDark + (GhostLight - GhostDark) * Math.Clamp(t, 0f, 1f);
    }

    private const float GhostDark = 0.18f;
    private const float GhostLight = 1f;

    private static float Luma(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;

    private static Color GhostOf(Color c, IReadOnlyList<Color> palette)
    {
        float g = GhostLevel(c, palette);
        return new Color(g, g, g, 1f);
    }

    /// <summary>A faint, mostly grey hint of the colour: clearly not the colour itself.</summary>
    public static Color FaintBaseOf(Color c)
    {
        float l = Luma(c);
        const float keep = 0.15f;
        float grey = 0.55f + 0.35f * l;
        return new Color(grey + (c.r - grey) * keep, grey + (c.g - grey) * keep, grey + (c.b - grey) * keep, 1f);
    }

    private void SetJellyGloss(Color c)
    {
        if (jellyCube.Exists() && jellyCube!.GetComponent<MeshRenderer>() is { } r) r.material.SetColor("_BaseColorGloss", c);
    }

    internal void Fill()
    {
        isSolved = true;

        // A shared burst another cube has since taken over is no longer this cube's.
        if (particles.Exists() && ReferenceEquals(particles, _pooledBurst) && particles!.transform.parent != transform) particles = null;
        if (!particles.Exists() && Scene is not null)
        {
            if (burstPool is not null) particles = _pooledBurst = burstPool.Take(this);
            else if (particlesTemplate is not null) particles = Instantiate(particlesTemplate, transform);
        }
        if (particles.Exists())
        {
            particles!.SetActive(true);
            var own = particles.GetComponent<ParticleSystem>();
            if (own is not null) own.startColor = pixelColor;
            var t = particles.transform;
            for (int i = 0; i < t.childCount; i++)
            {
                var emitter = t.GetChild(i).gameObject.GetComponent<ParticleSystem>();
                if (emitter is not null) emitter.startColor = pixelColor;
            }
        }

        if (jellyCube.Exists())
            jellyCube!.GetComponent<MeshRenderer>()?.material.SetColor("_BaseColorGloss", new Color(pixelColor.r, pixelColor.g, pixelColor.b, 1f));

        CubeAnimator?.Play(AnimatorStates.JellyColor, 1);
        SetBase(pixelColor);
        ShowBase();
        // Once the fill has grown, the cube takes the same look as one painted in an earlier session.
        Invoke(nameof(ShowPaintedLook), Math.Max(paintedLookDelay, 0f));

        EventsManager.OnPixelPaint(this);
    }

    private void ActivateCube(Color currentColor)
    {
        if (isSolved) return;
        var manager = GameManager.Instance;
        var current = manager.Exists() ? manager!.CurrentPiece : null;
        if (!current.Exists() || !ReferenceEquals(transform.root.gameObject, current)) return;
        if (pixelColor != currentColor) return;

        var animator = CubeAnimator;
        if (animator is not null)
        {
            animator.Play(AnimatorStates.JellyFastIdle, 0);
            animator.SetBool(AnimatorParameters.Selected, true);
        }
        if (cubeBaseRenderer.Exists())
        {
            SetBase(pixelColor);
            cubeBaseRenderer!.gameObject.SetActive(true);
        }
    }

    private void DeactivateCube()
    {
        if (isSolved) return;
        var manager = GameManager.Instance;
        var current = manager.Exists() ? manager!.CurrentPiece : null;
        var parent = transform.parent;
        if (!current.Exists() || parent is null || !ReferenceEquals(parent.gameObject, current)) return;

        SetOverlay(Color.Clear);
        // The base stays on, in the colour of the piece's own floor: even a faint tint of the cell's colour showed
        // round the grey jelly (pale pink for a red) as the piece went down.
        SetBase(restBaseColor);
        var animator = CubeAnimator;
        if (animator is not null)
        {
            animator.Play(AnimatorStates.JellyIdle, 0);
            animator.SetBool(AnimatorParameters.Selected, false);
        }
    }

    private void GoBack() => DeactivateCube();

    private void ShowPaintedLook()
    {
        SetOverlay(PaintedOverlay());
        HideJelly();
    }

    // Once the opaque fill has grown round it, the turned jelly only showed where its corners cut through the
    // fill's sides: thin dark slivers along the painted cubes' edges.
    private void HideJelly()
    {
        if (jellyCube.Exists() && jellyCube!.GetComponent<MeshRenderer>() is { enabled: true } r) r.enabled = false;
    }

    public void EnableTutorialFlash()
    {
        // The flash points at cells still to paint. On a painted one it paled the colour towards white, over and
        // over: the painted cells of a half-painted piece pulsed pale pink (for a red) from the moment it went down.
        if (isSolved) return;
        StopAllCoroutines();
        HintPulsing = false;
        if (gameObject.activeInHierarchy) StartCoroutine(Co_Flash());
    }

    public void DisableTutorialFlash()
    {
        StopAllCoroutines();
        HintPulsing = false;
        SetOverlay(isSolved ? PaintedOverlay() : Color.Clear);
    }

    public void Paint() => Log.Info("Paint me");

    /// <summary>Pulses the tutorial flash a few times towards a colour, raised piece or not (a hint), then restores the overlay.</summary>
    public void PulseHint(int pulses, Color color)
    {
        StopAllCoroutines();
        HintPulsing = false;
        if (gameObject.activeInHierarchy) StartCoroutine(Co_HintFlash(pulses, color));
    }

    /// <summary>True while a hint pulse runs on this cube.</summary>
    public bool HintPulsing { get; private set; }

    private IEnumerator Co_HintFlash(int pulses, Color flashColor)
    {
        var overlayRenderer = colorCube.Exists() ? colorCube!.GetComponent<MeshRenderer>() : null;
        if (overlayRenderer is null) yield break;
        var overlay = overlayRenderer.material;
        var values = GameValues.Instance;
        float flashSpeed = values.Exists() ? values!.FlashSpeed : 1f;
        float flashTime = values.Exists() ? values!.FlashTime : 0.5f;
        HintPulsing = true;
        for (int n = 0; n < pulses; n++)
        {
            for (var ease = new SlowEase(flashColor, flashSpeed, flashTime); ease.Running;)
            {
                ease.Step(Time, overlay);
                yield return null;
            }
            var rest = isSolved ? PaintedOverlay() : Color.Clear;
            for (var ease = new SlowEase(rest, flashSpeed, flashTime); ease.Running;)
            {
                ease.Step(Time, overlay);
                yield return null;
            }
        }
        HintPulsing = false;
        SetOverlay(isSolved ? PaintedOverlay() : Color.Clear);
    }

    private IEnumerator Co_Flash()
    {
        var overlayRenderer = colorCube.Exists() ? colorCube!.GetComponent<MeshRenderer>() : null;
        if (overlayRenderer is null) yield break;
        var overlay = overlayRenderer.material;
        var startColor = overlay.color;
        var values = GameValues.Instance;
        var flashColor = values.Exists() ? values!.FlashColor : Color.White;
        float flashSpeed = values.Exists() ? values!.FlashSpeed : 1f;
        float flashTime = values.Exists() ? values!.FlashTime : 0.5f;

        while (true)
        {
            var manager = GameManager.Instance;
            if (manager.Exists() && manager!.CurrentPiece.Exists()) yield break;

            for (var ease = new SlowEase(flashColor, flashSpeed, flashTime); ease.Running;)
            {
                ease.Step(Time, overlay);
                yield return null;
            }
            for (var ease = new SlowEase(startColor, flashSpeed, flashTime); ease.Running;)
            {
                ease.Step(Time, overlay);
                yield return null;
            }
            yield return null;
        }
    }

    private Color PaintedOverlay() => new(pixelColor.r, pixelColor.g, pixelColor.b, pixelColor.a / 1.2f);

    private void SetOverlay(Color color)
    {
        var overlay = colorCube.Exists() ? colorCube!.GetComponent<MeshRenderer>() : null;
        if (overlay is not null) overlay.material.color = color;
    }
}
