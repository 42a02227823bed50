/*
 * Fades two graphics to full opacity in a coroutine, then switches on two extra objects. While the
 * component is enabled, a level preload makes both graphics transparent and hides the extras.
 * StartReveal then fades from whatever colours are in place.
 */
using System.Collections;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Fades a picture and its background in, then shows a shine and a name tag.</summary>
public sealed class RevealImage : Behaviour
{
    public Image? background;
    public Graphic? image;
    public GameObject? nametag;
    public GameObject? shine;
    public float revealSpeed;

    protected override void OnEnable() => EventsManager.LevelPreloadEvent.Subscribe(Reset);
    protected override void OnDisable() => EventsManager.LevelPreloadEvent.Unsubscribe(Reset);

    private void Reset()
    {
        shine?.SetActive(false);
        nametag?.SetActive(false);
        if (background is not null) background.color = background.color.WithAlpha(0f);
        if (image is not null) image.color = image.color.WithAlpha(0f);
    }

    public void StartReveal() => StartCoroutine(Co_Reveal());

    private IEnumerator Co_Reveal()
    {
        var target = (background?.color ?? Color.White).WithAlpha(1f);
        while (true)
        {
            // A missing graphic counts as opaque, so the other alone decides when the fade ends.
            float ia = image?.color.a ?? 1f, ba = background?.color.a ?? 1f;
            if (ia == 1f && ba == 1f)
            {
                shine?.SetActive(true);
                nametag?.SetActive(true);
                yield break;
            }
            float step = revealSpeed * Time.deltaTime;
            if (background is not null) background.color = Color.MoveTowards(background.color, target, step);
            // The image heads for white and loses any tint, whereas the background's target keeps
            // its own hue and raises only alpha.
            if (image is not null) image.color = Color.MoveTowards(image.color, Color.White, step);
            yield return null;
        }
    }
}
