using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>A block of cells of the picture floor that the player raises and paints.</summary>
public sealed class Piece : Behaviour
{
    public int PieceIndex;

    public List<ImageCube> CubesInPiece = new();

    public bool hasDescented;

    // CONTRACT: the level work fills in the bodies below; other code may rely on these signatures.
    public void Rise() { }

    public bool CheckForTutorial() => false;

    public void EnableTutorialCubes() { }
}
