namespace CubeCanvas.Game;

/// <summary>What a caller may change about the game scene it builds.</summary>
public sealed class GameSceneOptions
{
    /// <summary>Catalogue categories; null takes the level pictures shipped with the game.</summary>
    public List<PictureCategory>? Categories { get; init; }

    /// <summary>Side used to pick the grid-scale table.</summary>
    public int Dimensions { get; init; } = SceneValues.Dimensions;

    /// <summary>Shows the development overlay's label; its arrow keys work either way.</summary>
    public bool Dev { get; init; }

    /// <summary>Opens on the start screen, which the first tap dismisses; off, each level starts on the HUD.</summary>
    public bool StartScreenAtLaunch { get; init; } = true;
    /// <summary>Adds the on-screen hand cursor used when recording videos of play.</summary>
    public bool HandCursor { get; init; }

    /// <summary>Address of the ad units' connectivity probe; null takes the scene's.</summary>
    public string? ProbeUrl { get; init; }

    /// <summary>The calendar day the picture of the day follows; null takes the local date.</summary>
    public Func<DateOnly>? Today { get; init; }

    /// <summary>Address of the privacy policy; null takes the scene's.</summary>
    public string? PrivacyUrl { get; init; }
}
