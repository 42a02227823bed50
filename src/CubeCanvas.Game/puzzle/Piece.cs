using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>A block of cells of the picture floor that the player raises and paints.</summary>
public sealed class Piece : Behaviour
{
    public int PieceIndex;
}
