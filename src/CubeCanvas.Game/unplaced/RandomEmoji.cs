using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Shows a random emoji on its image each time it is enabled.
/// Built and tested, but placed in no scene on purpose: the game as shipped has no use for it. Keep it
/// (and its tests) so it can be placed when a screen wants it; see docs/ARCHITECTURE.md.
/// </summary>
public sealed class RandomEmoji : Behaviour
{
    public List<Sprite> emojis = new();

    protected override void OnEnable()
    {
        var image = GetComponent<Image>();
        if (image is null || emojis.Count == 0)
        {
            Log.Warning("RandomEmoji: no image or no emojis on " + gameObject.Name);
            return;
        }
        image.sprite = emojis[RandomSource.Range(0, emojis.Count)];
    }
}
