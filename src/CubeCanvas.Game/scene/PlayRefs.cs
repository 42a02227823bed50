using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// What playing a level needs, built on the world: the tool, the colour row, the play aids, the catalogue and
/// saves, sound, the painting recorder, the level flow and the tutorial. The screens are built from it.
/// </summary>
public sealed class PlayRefs
{
    public required Camera Camera { get; init; }
    public required ToolRefs Tool { get; init; }
    public required PaletteRefs Palette { get; init; }
    public required DevelopmentUI Development { get; init; }
    public required ExtrasRefs Extras { get; init; }
    public required SaveStore SaveStore { get; init; }
    public required PictureTextureService TextureService { get; init; }
    public required LevelCatalog LevelCatalog { get; init; }
    public required PlayerDataManager PlayerData { get; init; }
    public required FeedbackRefs Feedback { get; init; }
    public required PaintTimeLapse TimeLapse { get; init; }
    public required GameManager GameManager { get; init; }
    public required LevelLoader LevelLoader { get; init; }
    public required ImageGenerator ImageGenerator { get; init; }
    public required SelectPiece SelectPiece { get; init; }
    public required BackKey BackKey { get; init; }
    public required TutorialRefs Tutorial { get; init; }
}
