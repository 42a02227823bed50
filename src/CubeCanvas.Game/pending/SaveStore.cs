using CubeCanvas.Engine;

namespace CubeCanvas.Game;

// Stand-in until the save store lands.
public sealed class SaveStore : Behaviour
{
    public int Saves;
    public int Deletes;
    public void Save() => Saves++;
    public void DeleteSaveFile(string saveId) => Deletes++;
}
