using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>Shows the stored coin total on its label when it starts and each time it is shown.</summary>
public sealed class StartScreenCoinDisplay : Behaviour
{
    protected override void Start() => Show();
    protected override void OnEnable() => Show();

    private void Show()
    {
        var label = GetComponent<Text>();
        if (label is null) return;
        var data = PlayerDataManager.Singleton;
        label.text = data is null ? "" : data.ReturnInt(PlayerData.PLAYERDATA.Coins).ToString(CultureInfo.InvariantCulture);
    }
}
