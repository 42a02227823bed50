using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>The win screen's coin total: counts up as each coin of the award lands.</summary>
public sealed class CoinCounter : Behaviour
{
    public Text? label;
    private int _shown = -1;

    protected override void OnEnable() => _shown = -1;

    // After the routines, so a coin that lands this frame is counted this frame.
    protected override void LateUpdate()
    {
        if (label is null) return;
        var data = PlayerDataManager.Singleton;
        var gm = GameManager.Instance;
        int stored = data is null ? 0 : Math.Max(0, data.ReturnInt(PlayerData.PLAYERDATA.Coins));
        int flying = gm.Exists() ? Math.Max(0, gm!.Coins) : 0;
        int value = Math.Max(0, stored - flying);
        // Text only when the number changes: an idle frame makes no garbage.
        if (value == _shown) return;
        _shown = value;
        label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
