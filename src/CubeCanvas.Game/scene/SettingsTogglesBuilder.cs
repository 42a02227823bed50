namespace CubeCanvas.Game;

/// <summary>The settings rows beyond sound and vibration, each bound to the setting it switches.</summary>
public static class SettingsTogglesBuilder
{
    public static void Build(ScreensRefs screens)
    {
        var numbers = SettingsSceneBuilder.AddToggle(screens, "Show numbers", CubeNumberSettings.ShowNumbers, on => CubeNumberSettings.ShowNumbers = on, glyph: "1");
        // The N key switches the same setting; keep the row in step.
        CubeNumberSettings.Changed += numbers.SetIsOnWithoutNotify;
    }
}
