namespace CubeCanvas.Game;

/// <summary>Holds the kinds of stored player values; the class itself has no members.</summary>
public static class PlayerData
{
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
