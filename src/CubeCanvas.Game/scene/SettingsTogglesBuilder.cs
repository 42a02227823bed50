using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The settings rows beyond sound and vibration, each bound to the setting it switches.</summary>
public static class SettingsTogglesBuilder
{
    public static void Build(ScreensRefs screens, ServicesRefs services)
    {
        var numbers = SettingsSceneBuilder.AddToggle(screens, "Show numbers", CubeNumberSettings.ShowNumbers, on => CubeNumberSettings.ShowNumbers = on, glyph: "1");
        // The N key switches the same setting; keep the row in step.
        CubeNumberSettings.Changed += numbers.SetIsOnWithoutNotify;

        SettingsSceneBuilder.AddToggle(screens.SettingsRows, "SymbolsToggle", "Symbols", SpriteShape.Star, SymbolSettings.ShowSymbols, on => SymbolSettings.ShowSymbols = on);

        var smooth = SettingsSceneBuilder.AddToggle(screens, "Smooth edges", RenderSettings.SmoothEdges, on => RenderSettings.SmoothEdges = on, glyph: "AA");
        // The window learns the driver's default after the scene is built; the row follows it until the player chooses.
        RenderSettings.SmoothEdgesChanged += smooth.SetIsOnWithoutNotify;

        var ads = services.AdsSwitch;
        SettingsSceneBuilder.AddToggle(screens, "Show ads", AdsSwitch.Stored, ads.SetShowAds, glyph: "AD");
    }
}
