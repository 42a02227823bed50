using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Shows an object exactly while another is active in the hierarchy, for a block that belongs with a screen
/// but must not be part of it (a press on the start screen plays, a press on the block does its own thing).
/// </summary>
public sealed class ShowWhileActive : Behaviour
{
    public GameObject? source;
    public GameObject? target;
    /// <summary>A further condition (the block has something to show); null for none.</summary>
    public Func<bool>? when;

    protected override void LateUpdate()
    {
        if (!source.Exists() || !target.Exists()) return;
        bool show = source!.activeInHierarchy && (when?.Invoke() ?? true);
        if (target!.activeSelf != show) target.SetActive(show);
    }
}
