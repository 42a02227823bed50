using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The credits card over the settings: every entry of the third-party notices shipped with the game, its
/// name and first lines, in a scrolling list. Read the first time it opens; a tap beside it, its cross or
/// Escape closes it and leaves the settings open.
/// </summary>
public sealed class CreditsCard : Behaviour
{
    public GameObject? panel;
    public RectTransform? content;
    public ScrollRect? scroll;
    /// <summary>Makes a label under a parent: text, size, bold. Set in the scene, which owns the look.</summary>
    public Func<Transform, string, float, bool, Text>? makeLabel;
    public string? noticesPath;
    public float nameSize = 50f, lineSize = 36f, lineGap = 10f, nameGap = 16f, entryGap = 36f, padding = 20f;
    /// <summary>Baseline to baseline, as a share of the font size: how labels space their lines.</summary>
    public float lineSpacing = 1.15f;
    /// <summary>Characters per line before a line is broken between words.</summary>
    public int wrapChars = 46;

    private bool _filled;

    public bool Shown => panel.Exists() && panel!.activeSelf;
    public int EntryCount { get; private set; }

    public void Show()
    {
        if (!panel.Exists()) return;
        Fill();
        panel!.SetActive(true);
        if (scroll is not null) scroll.verticalNormalizedPosition = 1f;
    }

    public void Hide()
    {
        if (panel.Exists()) panel!.SetActive(false);
    }

    // Closed along with the settings beneath it, whichever way they closed (the controls card replacing them, say):
    // the settings open again without it.
    protected override void OnDisable() => Hide();

    private void Fill()
    {
        if (_filled || content is null || makeLabel is null) return;
        _filled = true;
        var entries = ThirdPartyNotices.Read(noticesPath);
        EntryCount = entries.Count;
        float y = padding;
        if (entries.Count == 0) y = Place(makeLabel(content.transform, "The notices file could not be read.", lineSize, false), y, Height(lineSize, 1) + lineGap);
        foreach (var entry in entries)
        {
            y = Place(makeLabel(content.transform, entry.Name, nameSize, true), y, Height(nameSize, 1) + nameGap);
            foreach (var line in entry.Lines)
            {
                string wrapped = TextWrap.Words(line, wrapChars);
                int count = 1;
                foreach (char c in wrapped) if (c == '\n') count++;
                y = Place(makeLabel(content.transform, wrapped, lineSize, false), y, Height(lineSize, count) + lineGap);
            }
            y += entryGap;
        }
        content.sizeDelta = new Vector2(content.sizeDelta.X, y + padding);
    }

    private float Height(float size, int lines) => size * (lineSpacing * (lines - 1) + 1f);

    private static float Place(Text label, float y, float height)
    {
        label.rectTransform.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-60f, height), new Vector2(0f, -y));
        return y + height;
    }
}
