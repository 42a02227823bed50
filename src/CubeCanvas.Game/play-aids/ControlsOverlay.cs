using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>A short card of the controls: F1 or "?" shows and hides it; Escape (the back key) and its close button hide it.</summary>
public sealed class ControlsOverlay : Behaviour
{
    public GameObject? panel;
    /// <summary>The card itself, shrunk to fit squat windows.</summary>
    public RectTransform? card;
    /// <summary>Canvas units at the top the card leaves to the heads-up band (the level label).</summary>
    public float topUnits;
    /// <summary>Canvas units kept between the card and the window's other edges.</summary>
    public float marginUnits = 40f;

    /// <summary>One card at a time: opening this one closes the settings card.</summary>
    public UIManager? ui;

    public bool Shown => panel.Exists() && panel!.activeSelf;

    protected override void Update()
    {
        if (!panel.Exists()) return;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Input.GetKeyDown(Key.F1) || (shift && Input.GetKeyDown(Key.Slash)))
        {
            if (Shown) Hide();
            else Show();
        }
    }

    public void Show()
    {
        if (!panel.Exists()) return;
        if (ui is not null && ui.IsScreenActive("SettingsScreen")) ui.DisableScreen("SettingsScreen");
        panel!.SetActive(true);
        Fit();
    }

    public void Hide()
    {
        if (Shown) panel!.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (Shown) Fit();
    }

    /// <summary>Centres the card in the band below the heads-up display, smaller where that band is short.</summary>
    public void Fit()
    {
        if (card is null || Scene is null) return;
        var canvas = Scene.UI.canvasSize;
        var size = card.sizeDelta;
        if (canvas.X <= 0f || canvas.Y <= 0f || size.X <= 0f || size.Y <= 0f) return;
        float freeHeight = canvas.Y - topUnits - marginUnits;
        float freeWidth = canvas.X - 2f * marginUnits;
        float scale = Math.Clamp(MathF.Min(freeHeight / size.Y, freeWidth / size.X), 0.1f, 1f);
        card.transform.localScale = new Vector3(scale, scale, 1f);
        // The free band runs from the bottom margin to under the heads-up band; its centre, from the canvas's.
        card.anchoredPosition = new Vector2(0f, (marginUnits - topUnits) * 0.5f);
    }
}
