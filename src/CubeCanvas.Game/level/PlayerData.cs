namespace CubeCanvas.Game;

/// <summary>Holds the kinds of stored player values; the class itself has no members.</summary>
public static class PlayerData
{
    // A fixed name, capitals included: do not rename it. The stored keys are in PlayerDataManager.
    public enum PLAYERDATA
    {
        Level = 0,
        SoundConfig = 1,
        HapticsConfig = 2,
        Continue = 3,
        Version = 4,
        Coins = 5,
    }
}
