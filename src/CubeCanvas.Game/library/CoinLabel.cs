using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Shows the stored coin total; the text is only rebuilt when the total changes.</summary>
public sealed class CoinLabel : Behaviour
{
    public Text? label;
    private int _shown = int.MinValue;

    protected override void OnEnable() => Refresh();
    protected override void Update() => Refresh();

    private void Refresh()
    {
        var store = PlayerDataManager.Singleton;
        int coins = store is null ? 0 : store.ReturnInt(PlayerData.PLAYERDATA.Coins);
        if (coins == _shown || label is null) return;
        _shown = coins;
        label.text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
