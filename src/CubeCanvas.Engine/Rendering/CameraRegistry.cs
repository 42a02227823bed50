using System.Runtime.CompilerServices;

namespace CubeCanvas.Engine;

/// <summary>The enabled cameras of one scene, in the order they were enabled.</summary>
public sealed class CameraRegistry
{
    public const string MainCameraTag = "MainCamera";

    // Keyed by scene, so two scenes never share cameras and a dropped scene takes its registry with it.
    private static readonly ConditionalWeakTable<Scene, CameraRegistry> Registries = new();
    private readonly List<Camera> _cameras = new();

    public static CameraRegistry For(Scene scene) => Registries.GetValue(scene, static _ => new CameraRegistry());

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> All => _cameras;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].gameObject.tag == MainCameraTag) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the cameras by rising depth, ties in enable order.</summary>
    public void GetDrawOrder(List<Camera> results)
    {
        results.Clear();
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int at = results.Count;
            while (at > 0 && results[at - 1].depth > c.depth) at--;
            results.Insert(at, c);
        }
    }

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);
}
