using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// The paint bursts of one floor, shared by its cubes. A cube painted takes a burst whose sparks have all
/// died and moves it onto itself; only when every burst is still sparking is a new one built. Painting
/// then makes no new objects once the first few bursts exist, and the floor still builds none at load.
/// </summary>
public sealed class PaintBurstPool
{
    private readonly Template _template;
    private readonly List<GameObject> _bursts = new();
    private readonly List<ParticleSystem[]> _emitters = new();

    public PaintBurstPool(Template template) => _template = template;

    /// <summary>Bursts built so far that still exist.</summary>
    public int Count
    {
        get
        {
            Prune();
            return _bursts.Count;
        }
    }

    /// <summary>A burst parented under the cube at its local origin, switched off; the cube colours and shows it.</summary>
    public GameObject Take(Behaviour cube)
    {
        Prune();
        var parent = cube.transform;
        for (int i = 0; i < _bursts.Count; i++)
        {
            if (!Idle(_emitters[i])) continue;
            var burst = _bursts[i];
            // Off first: switching it on again under the new cube replays the burst from there.
            burst.SetActive(false);
            var t = burst.transform;
            t.SetParent(parent, false);
            t.localPosition = System.Numerics.Vector3.Zero;
            t.localRotation = System.Numerics.Quaternion.Identity;
            t.localScale = System.Numerics.Vector3.One;
            return burst;
        }
        var made = cube.Instantiate(_template, parent);
        made.SetActive(false);
        _bursts.Add(made);
        _emitters.Add(made.GetComponentsInChildren<ParticleSystem>(includeInactive: true).ToArray());
        return made;
    }

    private static bool Idle(ParticleSystem[] emitters)
    {
        foreach (var e in emitters)
            if (e.isPlaying && e.gameObject.activeInHierarchy) return false;
        return true;
    }

    // Bursts go with the floor they sit on when a level is left.
    private void Prune()
    {
        for (int i = _bursts.Count - 1; i >= 0; i--)
        {
            if (_bursts[i].Exists()) continue;
            _bursts.RemoveAt(i);
            _emitters.RemoveAt(i);
        }
    }
}
