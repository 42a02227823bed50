using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// On big pictures the cubes are small on screen and the jelly's random turns read as noise over the grey
/// picture: there every jelly is set straight after the load. The random draw itself still happens per cube.
/// </summary>
public sealed class CalmFloor : Behaviour
{
    /// <summary>Pictures of at least this many cells stand straight.</summary>
    public int calmFromCells = 1600;

    protected override void OnEnable() => EventsManager.LevelPostLoadEvent.Subscribe(Calm);
    protected override void OnDisable() => EventsManager.LevelPostLoadEvent.Unsubscribe(Calm);

    public void Calm()
    {
        var all = GameData.AllPixelsInLevel;
        if (all is null || all.Count < calmFromCells) return;
        for (int i = 0; i < all.Count; i++)
        {
            var cube = all[i];
            if (cube.Exists() && cube.jellyCube.Exists()) cube.jellyCube!.transform.localRotation = System.Numerics.Quaternion.Identity;
        }
    }
}
