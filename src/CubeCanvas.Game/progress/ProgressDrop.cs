using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A progress file dropped on the window, on any screen: the settings card opens and its import line takes the
/// file (checked whole, brought in at the next start). Waits while the consent panel holds the input.
/// </summary>
public sealed class ProgressDrop : Behaviour
{
    public UIManager? ui;
    public ProgressRows? rows;

    private string? _waiting;

    protected override void Update()
    {
        var dropped = Input.DroppedFiles;
        if (dropped.Count > 0 && ProgressFile.IsProgressFile(dropped[0])) _waiting = dropped[0];
        if (_waiting is null || Input.keysBlocked || rows is null) return;
        string file = _waiting;
        _waiting = null;
        if (ui is not null && !ui.IsScreenActive("SettingsScreen")) ui.BtnSettings();
        rows.ImportDropped(file);
    }
}
