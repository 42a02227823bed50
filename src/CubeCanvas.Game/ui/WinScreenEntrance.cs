using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// As the win screen comes in: its panel fades in and the level's coins are awarded. The award goes to the
/// stored total at once, so leaving before the coins land loses nothing.
/// </summary>
public sealed class WinScreenEntrance : Behaviour
{
    public RevealImage? reveal;
    public CoinElevator? coinElevator;
    public int coinsPerWin = GameConstants.COINSPERLEVEL;

    protected override void OnEnable()
    {
        reveal?.StartReveal();
        if (coinsPerWin <= 0) return;
        var data = PlayerDataManager.Singleton;
        if (data is not null)
        {
            int total = Math.Max(0, data.ReturnInt(PlayerData.PLAYERDATA.Coins));
            int sum = total > int.MaxValue - coinsPerWin ? int.MaxValue : total + coinsPerWin;
            EventsManager.OnStoreIntPrefsEvent(PlayerData.PLAYERDATA.Coins, sum);
        }
        else Log.Warning("WinScreenEntrance: no player data, the coins are not stored");
        coinElevator?.AwardCoins(coinsPerWin);
    }
}
