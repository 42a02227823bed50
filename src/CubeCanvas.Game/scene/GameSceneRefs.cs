using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The objects of a built game scene that hosts and tests reach for.</summary>
public sealed class GameSceneRefs
{
    public required GameManager GameManager { get; init; }
    public required LevelLoader LevelLoader { get; init; }
    public required ImageGenerator ImageGenerator { get; init; }
    public required LevelCatalog LevelCatalog { get; init; }
    public required SaveStore SaveStore { get; init; }
    public required PictureTextureService TextureService { get; init; }
    public required PlayerDataManager PlayerData { get; init; }
    public required GameValues GameValues { get; init; }
    public required SelectPiece SelectPiece { get; init; }
    public required GameObject CameraRig { get; init; }
    public required CameraFOV CameraFOV { get; init; }
    public required Camera Camera { get; init; }
    public required Light Light { get; init; }
    public required Transform ImageGrid { get; init; }
    public required Template CubeTemplate { get; init; }
    public required Template PieceBaseTemplate { get; init; }
    public required GameObject OuterRing { get; init; }
    /// <summary>The fill tool's slot; the tool builder puts the syringe under it.</summary>
    public required GameObject Tube { get; init; }
    public required ToolRefs Tool { get; init; }
    public required PaletteRefs Palette { get; init; }
    public required DevelopmentUI Development { get; init; }
    public required ExtrasRefs Extras { get; init; }
    public required FeedbackRefs Feedback { get; init; }
    public required ScreensRefs Screens { get; init; }
    public required LibraryRefs Library { get; init; }
    public required ServicesRefs Services { get; init; }
    public required TutorialRefs Tutorial { get; init; }
    public required KeepsakeRefs Keepsake { get; init; }
    /// <summary>Says on screen that progress cannot be saved right now.</summary>
    public required SaveProblemNotice SaveNotice { get; init; }
    /// <summary>The library's create tab, filled with the picture-creation screen.</summary>
    public required CreateTabHost CreateTab { get; init; }
    /// <summary>The picture-creation screen inside the create tab.</summary>
    public required CreateTabRefs CreateTabScreen { get; init; }
    /// <summary>Search, difficulty, hearts and the picture of the day in the library.</summary>
    public required LibraryFindRefs LibraryFind { get; init; }
    /// <summary>The picture of the day on the start screen.</summary>
    public required DailyCard StartDaily { get; init; }
    public required CreditsCard Credits { get; init; }
    public required CardDeck Cards { get; init; }
    public required StatsRefs Stats { get; init; }
    public required ProgressRows Progress { get; init; }
}
