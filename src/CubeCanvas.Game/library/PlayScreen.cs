using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The play screen as a screen of the library's navigator ("game"): the 3D picture and the play UI. While
/// another screen covers it, taps no longer reach the picture and the 3D is not drawn at all.
/// </summary>
public sealed class PlayScreen : ScreenPanel
{
    /// <summary>Behaviours that read the pointer in the world (piece selection, the tool's drag); off while hidden.</summary>
    public List<Behaviour> worldInput = new();

    protected internal override void OnShowing(bool back, object[]? data)
    {
        base.OnShowing(back, data);
        SetWorld(true);
    }

    protected internal override void OnHiding()
    {
        base.OnHiding();
        // No taps on the picture while the library slides in over it.
        SetInput(false);
    }

    // The world stays drawn until the covering screen has fully arrived.
    protected override void OnHidden()
    {
        if (Scene is { } scene) scene.Rendering.worldVisible = false;
    }

    private void SetWorld(bool on)
    {
        if (Scene is { } scene) scene.Rendering.worldVisible = on;
        SetInput(on);
    }

    private void SetInput(bool on)
    {
        for (int i = 0; i < worldInput.Count; i++)
            if (worldInput[i] is { } b && !b.IsDestroyed) b.enabled = on;
    }
}
