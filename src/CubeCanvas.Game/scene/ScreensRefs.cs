using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>What the screens builder made, for the scene to wire and for tests to reach.</summary>
public sealed class ScreensRefs
{
    /// <summary>The root of the five screens: one canvas, which the library can show and hide as a whole.</summary>
    public required GameObject Root { get; init; }
    public required UIManager UI { get; init; }
    public required GameObject StartScreen { get; init; }
    public required GameObject GameScreen { get; init; }
    public required GameObject WinScreen { get; init; }
    public required GameObject LoseScreen { get; init; }
    public required GameObject SettingsScreen { get; init; }
    public required Button BackButton { get; init; }
    public required Button SettingsButton { get; init; }
    /// <summary>The start screen's own gear.</summary>
    public required Button StartSettingsButton { get; init; }
    public required Button LibraryButton { get; init; }
    /// <summary>Pulses the cells still to paint (the H key's hint).</summary>
    public required Button HintButton { get; init; }
    public required Button NextLevelButton { get; init; }
    public required Text CoinTotal { get; init; }
    public required Text PercentLabel { get; init; }
    /// <summary>The card at the top of the game screen: level, progress bar, percentage.</summary>
    public required GameObject LevelInfo { get; init; }
    public required CoinElevator CoinElevator { get; init; }
    /// <summary>The win screen's coin total, where the coins fly to.</summary>
    public required GameObject CoinCounter { get; init; }
    public required EnableWinConfetti Confetti { get; init; }
    public required CompleteImagePop CompleteImagePop { get; init; }
    public required WinReveal Reveal { get; init; }
    public required StepAsideFor WinPanelAside { get; init; }
    public required FollowRect CoinSpawn { get; init; }
    public required TextMesh WinWord { get; init; }

    /// <summary>The settings card's column of rows; new toggles go in before the version line.</summary>
    public required Transform SettingsRows { get; init; }
    public required Text VersionLabel { get; init; }
    public required Toggle SoundToggle { get; init; }
    public required Toggle VibrationToggle { get; init; }
}
