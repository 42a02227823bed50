using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// What a vibration looks like on a machine without a motor: a soft glow along the edges of the screen
/// that fades at once. It never takes a tap and stays clear of the picture, so painting is not disturbed.
/// </summary>
public sealed class HapticPulse : Behaviour
{
    /// <summary>The glowing bands; their own alpha is scaled by the pulse.</summary>
    public List<Image> edges = new();

    /// <summary>The object holding the bands, hidden while nothing glows.</summary>
    public GameObject? glow;

    /// <summary>Seconds a pulse takes to fade.</summary>
    public float fadeSeconds = 0.25f;

    public Color lightColor = new(0.3f, 0.6f, 1f, 0.22f);
    public Color mediumColor = new(0.3f, 0.6f, 1f, 0.4f);
    public Color warningColor = new(1f, 0.45f, 0.3f, 0.5f);

    private float[] _bandAlpha = Array.Empty<float>();
    private Color _color;
    private float _left;

    /// <summary>How strong the glow is now, 0..1 (1 just after a pulse).</summary>
    public float Strength => fadeSeconds > 0f ? Math.Clamp(_left / fadeSeconds, 0f, 1f) : 0f;

    /// <summary>The type of the latest pulse.</summary>
    public HapticType? LastType { get; private set; }

    protected override void Awake()
    {
        _bandAlpha = new float[edges.Count];
        for (int i = 0; i < edges.Count; i++) _bandAlpha[i] = edges[i].color.a;
        Show(0f);
        glow?.SetActive(false);
    }

    public void Pulse(HapticType type)
    {
        LastType = type;
        _color = type switch
        {
            HapticType.LightImpact => lightColor,
            HapticType.MediumImpact => mediumColor,
            _ => warningColor,
        };
        _left = fadeSeconds;
        glow?.SetActive(true);
        Show(1f);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left > 0f)
        {
            // Eased out, so the glow is a flick rather than a blink.
            float s = Strength;
            Show(s * s);
            return;
        }
        _left = 0f;
        Show(0f);
        glow?.SetActive(false);
    }

    private void Show(float strength)
    {
        for (int i = 0; i < edges.Count; i++)
        {
            var c = _color;
            edges[i].color = new Color(c.r, c.g, c.b, c.a * _bandAlpha[i] * strength);
        }
    }
}
