using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Shows the 3D win word while its screen is shown and keeps it at the same place and size on screen
/// whatever field of view the camera has zoomed to.
/// </summary>
public sealed class WinWordPlacement : Behaviour
{
    public GameObject? word;
    public Camera? camera;
    public float distance = 10f;
    /// <summary>Height of the word as a share of the screen's height.</summary>
    public float screenHeight = 0.1f;
    /// <summary>Where the word sits, from the centre (0) to the top edge (1).</summary>
    public float screenUp = 0.42f;
    /// <summary>The most of the screen's width the word may take; long words on narrow screens get smaller.</summary>
    public float maxScreenWidth = 0.9f;
    /// <summary>Width of one capital of the word's font as a share of its height (a little over the real one).</summary>
    public float glyphAspect = 0.62f;

    protected override void OnEnable()
    {
        word?.SetActive(true);
        Place();
    }

    protected override void OnDisable() => word?.SetActive(false);

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (word is null || camera is null) return;
        var text = word.GetComponent<TextMesh>();
        float halfTan = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        word.transform.localPosition = new Vector3(0f, screenUp * distance * halfTan, distance);
        float glyph = text is null ? 1f : text.fontSize * text.characterSize;
        float share = screenHeight;
        int letters = text?.text.Length ?? 0;
        if (letters > 0 && camera.pixelHeight > 0)
            share = MathF.Min(share, maxScreenWidth * camera.pixelWidth / (float)camera.pixelHeight / (letters * glyphAspect));
        float scale = glyph <= 0f ? 1f : share * 2f * halfTan * distance / glyph;
        word.transform.localScale = new Vector3(scale);
    }
}
