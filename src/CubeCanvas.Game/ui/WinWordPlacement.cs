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
        float scale = glyph <= 0f ? 1f : screenHeight * 2f * halfTan * distance / glyph;
        word.transform.localScale = new Vector3(scale);
    }
}
