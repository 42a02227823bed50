/*
 * Adds two rows to the finished settings card and ties them to the parts that export and import
 * touch. Build takes the card's row column from the screens, places the button row and then the
 * status row near its end, and puts one ProgressRows component on the button row to hold the
 * buttons, the status text, the save store, the time lapse and the stats recorder. The screens,
 * keepsake and stats must therefore be built first.
 */
using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Game.UIWidgets;

namespace CubeCanvas.Game;

/// <summary>Adds "Export progress" / "Import progress" and their status line to the settings card.</summary>
public static class ProgressRowsBuilder
{
    public const float ButtonsHeight = 130f;
    public const float StatusHeight = 130f;

    public static ProgressRows Build(PlayRefs play, ScreensRefs screens, KeepsakeRefs keepsake, StatsRefs stats)
    {
        var rows = screens.SettingsRows;
        var buttons = Node(rows, "ProgressButtonsRow", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(0f, ButtonsHeight), Vector2.Zero);
        // The new row is already counted here, so childCount - 2 puts it just before the row that
        // was last. With five rows the count becomes six: this one takes index 4 and the old last
        // row moves to 5. The status row repeats the step with seven and lands at 5, directly
        // under the buttons.
        buttons.transform.SetSiblingIndex(Math.Max(0, rows.childCount - 2));
        // The settings card's own buttons, in the cards' other-button look: neither is the card's one main action.
        const float width = 370f;
        var export = CardWidgets.Secondary(buttons.transform, "ExportProgressButton", "Export progress", new Vector2(0f, 0.5f), new Vector2(width * 0.5f, 0f), width).Button;
        var import = CardWidgets.Secondary(buttons.transform, "ImportProgressButton", "Import progress", new Vector2(1f, 0.5f), new Vector2(-width * 0.5f, 0f), width).Button;

        var line = Node(rows, "ProgressStatusRow", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(0f, StatusHeight), Vector2.Zero);
        line.transform.SetSiblingIndex(Math.Max(0, rows.childCount - 2));
        var status = Label(line.transform, "ProgressStatus", "", 28f, UIValues.SoftInk);

        var progress = buttons.AddComponent(new ProgressRows
        {
            exportButton = export,
            importButton = import,
            status = status,
            saveStore = play.SaveStore,
            timeLapse = keepsake.TimeLapse,
            stats = stats.Recorder,
        });
        // The drop component is optional: it is looked for on the recorder's own object and, when
        // present, shares this same ProgressRows.
        if (stats.Recorder.GetComponent<ProgressDrop>() is { } drop) drop.rows = progress;
        return progress;
    }
}
