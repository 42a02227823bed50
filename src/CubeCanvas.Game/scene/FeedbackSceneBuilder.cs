using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Builds the sound and haptics objects: the clips (synthesised, made playable by the audio service), the
/// sound manager with its main source on the given host object, the pool of one-shot sources, the haptics
/// manager and the on-screen glow that stands in for a vibration motor.
/// </summary>
public static class FeedbackSceneBuilder
{
    private static readonly Sprite SquareSprite = new("Square", SpriteShape.Square);

    /// <summary>
    /// <paramref name="soundHost"/> is the object carrying the player data store; the sound manager goes
    /// after it so its switch is read from the store when it wakes.
    /// </summary>
    public static FeedbackRefs Build(Scene scene, GameObject soundHost)
    {
        var audio = EngineServices.Audio;
        var clips = new Dictionary<string, AudioClip>();
        foreach (var (name, samples) in FeedbackSounds.All) clips[name] = audio.CreateClip(name, samples, FeedbackSounds.SampleRate);

        var pool = new GameObject("AudioPool");
        for (int i = 0; i < FeedbackValues.PoolSize; i++)
            new GameObject($"AudioSource {i + 1}", pool.transform).AddComponent(new AudioSource());
        scene.Add(pool);

        var main = soundHost.AddComponent(new AudioSource());
        var sound = soundHost.AddComponent(new SoundManager
        {
            maxPitch = FeedbackValues.maxPitch,
            delayTimer = FeedbackValues.delayTimer,
            pitchTimer = FeedbackValues.pitchTimer,
            putPitchTimer = FeedbackValues.putPitchTimer,
            audioPool = pool,
            fillClipToPlay = Variants(clips, SoundNames.FillCube),
            putClipToPlay = Variants(clips, SoundNames.Put),
            refill = clips[SoundNames.Refill],
            pieceSolved = clips[SoundNames.PieceSolved],
            colorCompleted = clips[SoundNames.ColorCompleted],
            colorSelected = clips[SoundNames.ColorSelect],
            win = clips[SoundNames.Win],
            lose = clips[SoundNames.Lose],
        });

        var pulse = BuildPulse(scene);
        var hapticsObject = new GameObject("HapticsManager");
        var haptics = hapticsObject.AddComponent(new HapticsManager { hapticsDelay = FeedbackValues.hapticsDelay, response = pulse });
        scene.Add(hapticsObject);

        return new FeedbackRefs { Sound = sound, MainSource = main, AudioPool = pool, Haptics = haptics, Pulse = pulse, Clips = clips };
    }

    private static List<AudioClip> Variants(Dictionary<string, AudioClip> clips, string kind)
    {
        var list = new List<AudioClip>();
        for (int i = 1; clips.TryGetValue(SoundNames.Variant(kind, i), out var clip); i++) list.Add(clip);
        return list;
    }

    private static HapticPulse BuildPulse(Scene scene)
    {
        var root = new GameObject("HapticPulseCanvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = FeedbackValues.PulseSortingOrder;

        var glow = new GameObject("Glow", root.transform);
        glow.AddComponent<RectTransform>().Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var edges = new List<Image>();
        foreach (var (width, alpha) in FeedbackValues.PulseBands)
        {
            // Bottom, top, left, right: each band hugs one edge of the screen.
            edges.Add(Band(glow, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, width), alpha));
            edges.Add(Band(glow, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, width), alpha));
            edges.Add(Band(glow, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(width, 0f), alpha));
            edges.Add(Band(glow, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(width, 0f), alpha));
        }
        var pulse = root.AddComponent(new HapticPulse
        {
            edges = edges,
            glow = glow,
            fadeSeconds = FeedbackValues.PulseFadeSeconds,
            lightColor = FeedbackValues.PulseLight,
            mediumColor = FeedbackValues.PulseMedium,
            warningColor = FeedbackValues.PulseWarning,
        });
        scene.Add(root);
        return pulse;
    }

    private static Image Band(GameObject parent, string edge, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, float alpha)
    {
        var go = new GameObject($"{edge} {size.X + size.Y}", parent.transform);
        go.AddComponent<RectTransform>().Set(anchorMin, anchorMax, pivot, size, Vector2.Zero);
        var image = go.AddComponent<Image>();
        image.sprite = SquareSprite;
        // The pulse reads this as the band's share and scales it by the glow's colour and strength.
        image.color = new Color(1f, 1f, 1f, alpha);
        // Never in the way of a tap.
        image.raycastTarget = false;
        return image;
    }
}
