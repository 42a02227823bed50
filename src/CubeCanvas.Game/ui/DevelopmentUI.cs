using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Lets a developer step between levels with the arrow keys (or two on-screen buttons) and shows the
/// current 0-based level index.
/// </summary>
public sealed class DevelopmentUI : Behaviour
{
    private const string LabelPrefix = "LEVEL: ";

    public Text? levelLabel;

    protected override void OnEnable() => EventsManager.LevelPostLoadEvent.Subscribe(SetLabel);

    protected override void OnDisable() => EventsManager.LevelPostLoadEvent.Unsubscribe(SetLabel);

    protected override void Start() => Invoke(nameof(SetLabel), 0.1f);

    protected override void Update()
    {
        // One step per frame; left wins when both go down together.
        if (Input.GetKeyDown(Key.Left)) DevelopmentLoadLevel(-1);
        else if (Input.GetKeyDown(Key.Right)) DevelopmentLoadLevel(1);
    }

    /// <summary>Steps the level index by the given amount (on-screen buttons use −1 and +1).</summary>
    public void DevelopmentLoadLevel(int index)
    {
        EventsManager.OnDevelopmentLoadLevel(index);
        SetLabel();
    }

    public void SetLabel()
    {
        if (levelLabel is null) return;
        if (!GameManager.Instance.Exists())
        {
            Log.Warning("DevelopmentUI: no GameManager, so no level to show");
            levelLabel.text = LabelPrefix + "-";
            return;
        }
        levelLabel.text = LabelPrefix + GameManager.Instance!.LevelIndex.ToString(CultureInfo.InvariantCulture);
    }
}
