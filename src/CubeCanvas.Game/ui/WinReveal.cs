using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The first beat of the win: the finished picture alone, framed, with the word of praise beside it. The
/// heads-up controls step aside; the layer goes once the level-complete card opens (or the next level loads).
/// </summary>
public sealed class WinReveal : Behaviour
{
    public GameObject? layer;
    /// <summary>Placed around the picture each frame; its children draw the frame's sides.</summary>
    public RectTransform? frame;
    public Text? word;
    public Camera? camera;
    /// <summary>The heads-up screen, hidden while the picture is revealed.</summary>
    public GameObject? hud;
    /// <summary>The card that takes over: once it shows, this layer goes.</summary>
    public GameObject? card;
    /// <summary>Canvas units between the cubes and the frame, and between the frame and the word.</summary>
    public float padding = 18f;
    public float wordSize = 120f;
    /// <summary>Width of one capital of the word's font as a share of its size (a little over the real one).</summary>
    public float glyphAspect = 0.66f;

    private Vector3 _min, _max;
    private bool _shown;

    /// <summary>The word of praise of the last win; null before one.</summary>
    public string? Word { get; private set; }

    public bool Shown => layer.Exists() && layer!.activeSelf;

    protected override void OnEnable()
    {
        EventsManager.LevelWonEvent.Subscribe(LevelWon);
        EventsManager.LevelPreloadEvent.Subscribe(Hide);
    }

    protected override void OnDisable()
    {
        EventsManager.LevelWonEvent.Unsubscribe(LevelWon);
        EventsManager.LevelPreloadEvent.Unsubscribe(Hide);
    }

    private void LevelWon()
    {
        Word = LevelCompleteWords.ReturnRandomWord();
        if (word is not null) word.text = Word;
        // The floor's extent, read once: every piece is down by the time the level is won.
        var cubes = GameData.AllPixelsInLevel;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        for (int i = 0; i < cubes.Count; i++)
        {
            if (!cubes[i].Exists()) continue;
            var p = cubes[i].transform.position;
            _min = Vector3.Min(_min, p);
            _max = Vector3.Max(_max, p);
        }
        _shown = _min.X <= _max.X;
        if (hud.Exists()) hud!.SetActive(false);
        if (layer.Exists()) layer!.SetActive(_shown);
        Place();
    }

    private void Hide()
    {
        _shown = false;
        if (layer.Exists()) layer!.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!_shown) return;
        if (card.Exists() && card!.activeInHierarchy)
        {
            Hide();
            return;
        }
        Place();
    }

    private void Place()
    {
        if (!_shown || camera is null || frame is null || Scene is null) return;
        var ui = Scene.UI;
        // Half a cube past the outer centres, at the cubes' height.
        float half = 0.5f;
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector3(k % 2 == 0 ? _min.X - half : _max.X + half, _max.Y, k < 2 ? _min.Z - half : _max.Z + half);
            var s = camera.WorldToScreenPoint(corner);
            var c = ui.ScreenToCanvas(new Vector2(s.X, s.Y));
            lo = Vector2.Min(lo, c);
            hi = Vector2.Max(hi, c);
        }
        lo -= new Vector2(padding);
        hi += new Vector2(padding);
        var zero = Vector2.Zero;
        frame.Set(zero, zero, zero, hi - lo, lo);
        if (word is null) return;
        var canvas = ui.canvasSize;
        var rt = word.rectTransform;
        int letters = Math.Max(1, Word?.Length ?? 1);
        float above = canvas.Y - hi.Y, beside = lo.X;
        float size = wordSize;
        Vector2 centre;
        if (above >= size * 1.2f + padding)
        {
            size = MathF.Min(size, (canvas.X - 2f * padding) / (letters * glyphAspect));
            centre = new Vector2(canvas.X * 0.5f, hi.Y + (above) * 0.5f);
        }
        else if (beside >= 3f * padding + size * 2f)
        {
            // Squat window: in the column left of the picture, as large as it fits.
            size = MathF.Min(size, (beside - 2f * padding) / (letters * glyphAspect));
            centre = new Vector2(beside * 0.5f, (lo.Y + hi.Y) * 0.5f);
        }
        else
        {
            size = MathF.Min(size, (hi.X - lo.X) / (letters * glyphAspect));
            centre = new Vector2((lo.X + hi.X) * 0.5f, hi.Y - size);
        }
        word.fontSize = size;
        rt.Set(zero, zero, new Vector2(0.5f), new Vector2(letters * glyphAspect * size + 2f * padding, size * 1.3f), centre);
    }
}
