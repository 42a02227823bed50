/*
 * Type of the played pictures that GameSaveFormat.Write saves, first of each id winning.
 */
namespace CubeCanvas.Game;

public sealed class PictureRecord { }
