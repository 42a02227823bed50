using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Shows a random emoji on its image each time it is enabled.</summary>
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
