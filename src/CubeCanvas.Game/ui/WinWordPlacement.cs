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
    /// <summary>A screen widget the word keeps under (the coin counter): where they would meet, the word shrinks
    /// from the top down, so its bottom, and what sits below it, stay put.</summary>
    public RectTransform? keepUnder;
    /// <summary>Pixels between the word and <see cref="keepUnder"/>.</summary>
    public float gapPixels = 8f;
    /// <summary>The drawn word's height over its font size: the outline adds to it.</summary>
    public float inkHeight = 1.1f;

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
        float glyph = text is null ? 1f : text.fontSize * text.characterSize;
        float share = screenHeight;
        float up = screenUp;
        int letters = text?.text.Length ?? 0;
        if (letters > 0 && camera.pixelHeight > 0)
            share = MathF.Min(share, maxScreenWidth * camera.pixelWidth / (float)camera.pixelHeight / (letters * glyphAspect));
        if (letters > 0 && camera.pixelHeight > 0 && keepUnder is not null && keepUnder.gameObject.activeInHierarchy)
            (up, share) = KeepUnder(camera.pixelWidth, camera.pixelHeight, letters, up, share);
        word.transform.localPosition = new Vector3(0f, up * distance * halfTan, distance);
        float scale = glyph <= 0f ? 1f : share * 2f * halfTan * distance / glyph;
        word.transform.localScale = new Vector3(scale);
    }
    /// <summary>The word's place and size, lowered at the top only, when its drawn top would reach the widget.</summary>
    private (float Up, float Share) KeepUnder(float width, float height, int letters, float up, float share)
    {
        var clear = keepUnder!.GetWorldRect();
        float centre = height * 0.5f * (1f + up);
        float half = share * height * inkHeight * 0.5f;
        float halfWidth = letters * glyphAspect * share * height * 0.5f;
        bool across = width * 0.5f - halfWidth < clear.xMax && clear.xMin < width * 0.5f + halfWidth;
        float limit = clear.yMin - gapPixels;
        if (!across || centre + half <= limit) return (up, share);
        float bottom = centre - half;
        // However little room is left, a word stays readable; the widget then wins only partly.
        float top = MathF.Max(limit, bottom + half);
        float newShare = (top - bottom) / (height * inkHeight);
        float newCentre = (top + bottom) * 0.5f;
        return (newCentre / (height * 0.5f) - 1f, newShare);
    }
}
