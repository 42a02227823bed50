using System.Collections;
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A 3D text that floats up and fades out, then takes its whole hierarchy away.
/// Built and tested, but placed in no scene on purpose: the game as shipped has no use for it. Keep it
/// (and its tests) so it can be placed when a screen wants it; see docs/ARCHITECTURE.md.
/// </summary>
public sealed class ScoringText : Behaviour
{
    public float moveSpeed;
    public float fadeSpeed;
    public TextMesh? myText;
    public Color myTextColor;
    public Color colorToTransition;

    protected override void Start()
    {
        myText = GetComponent<TextMesh>();
        if (myText is null)
        {
            Log.Warning("ScoringText: no text on " + gameObject.Name);
            return;
        }
        myTextColor = myText.color;
        colorToTransition = myTextColor.WithAlpha(0f);
        StartCoroutine(Co_Fade());
    }

    private IEnumerator Co_Fade()
    {
        var font = myText!.fontMaterial;
        while (true)
        {
            if (!(font.GetColor("_FaceColor").a > 0f))
            {
                Destroy(transform.root.gameObject);
                yield break;
            }
            var p = transform.position;
            transform.position = MathX.MoveTowards(p, p + Vector3.UnitY, moveSpeed * Time.deltaTime);
            float step = fadeSpeed * Time.deltaTime;
            font.SetColor("_FaceColor", Color.MoveTowards(font.GetColor("_FaceColor"), colorToTransition, step));
            font.SetColor("_OutlineColor", Color.MoveTowards(font.GetColor("_OutlineColor"), colorToTransition, step));
            yield return null;
        }
    }
}
