namespace CubeCanvas.Game;

/// <summary>Something whose state the save store writes to "SaveFiles/{SaveId}.json".</summary>
public interface ISaver
{
    string SaveId { get; }

    /// <summary>The whole file content to write now, or null to leave the file as it is.</summary>
    byte[]? GetSaveData();
}
