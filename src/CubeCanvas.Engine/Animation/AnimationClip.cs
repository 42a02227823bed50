using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>
/// Keyframed tracks on the animated object's tree, optional procedural code, and timed events.
/// Its length is the explicit <see cref="length"/> if set, else the time of its last key.
/// A non-looping clip holds its last key once time passes it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public AnimationClip(string name = "Clip", bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    /// <summary>A clip computed by code: apply(root, time) runs every animation step while it plays.</summary>
    public static AnimationClip Procedural(string name, float length, bool loop, Action<Transform, float> apply)
        => new(name, loop) { length = length, procedural = apply };

    /// <summary>
    /// A clip computed by code on one object of the animated tree, addressed like a track's path
    /// ("" = the animator's object, "Child/Grandchild"). The animator resolves the path when it binds and
    /// warns once when it finds nothing; the code then never runs, rather than running against the wrong object.
    /// </summary>
    public static AnimationClip Procedural(string name, float length, bool loop, string targetPath, Action<Transform, float> apply)
        => new(name, loop) { length = length, procedural = apply, proceduralPath = targetPath ?? "" };

    public string name { get; }
    public bool loop { get; set; }

    public float length
    {
        get
        {
            if (_length >= 0f) return _length;
            float max = 0f;
            for (int i = 0; i < _tracks.Count; i++) max = MathF.Max(max, _tracks[i].LastKeyTime);
            return max;
        }
        set => _length = value;
    }

    /// <summary>Called with the animator's transform and the clip time (wrapped when looping, else clamped).</summary>
    public Action<Transform, float>? procedural { get; set; }

    /// <summary>The object <see cref="procedural"/> is given, relative to the animator's object ("" = itself).</summary>
    public string proceduralPath
    {
        get => _proceduralPath;
        set
        {
            _proceduralPath = value ?? "";
            ProceduralPathParts = _proceduralPath.Length == 0 ? Array.Empty<string>() : _proceduralPath.Split('/');
            Version++;
        }
    }

    private string _proceduralPath = "";
    internal string[] ProceduralPathParts { get; private set; } = Array.Empty<string>();

    public IReadOnlyList<AnimationTrack> tracks => _tracks;
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Raised when tracks change, so animators rebind their targets.</summary>
    internal int Version { get; private set; }

    public T AddTrack<T>(T track) where T : AnimationTrack
    {
        _tracks.Add(track);
        Version++;
        return track;
    }

    public Vector3Track Position(string path, params (float Time, Vector3 Value)[] keys)
        => AddTrack(new Vector3Track(path, TrackProperty.LocalPosition, keys));

    public Vector3Track Scale(string path, params (float Time, Vector3 Value)[] keys)
        => AddTrack(new Vector3Track(path, TrackProperty.LocalScale, keys));

    public Vector3Track Euler(string path, params (float Time, Vector3 Value)[] keys)
        => AddTrack(new Vector3Track(path, TrackProperty.LocalEulerAngles, keys));

    public RotationTrack Rotation(string path, params (float Time, Quaternion Value)[] keys)
        => AddTrack(new RotationTrack(path, keys));

    public ActiveTrack Active(string path, params (float Time, bool Value)[] keys)
        => AddTrack(new ActiveTrack(path, keys));

    /// <summary>Colours the target's renderer: the main colour when property is null.</summary>
    public ColorTrack Color(string path, string? property, params (float Time, Color Value)[] keys)
        => AddTrack(new ColorTrack(path, property, keys));

    public AnimationClip AddEvent(float time, Action<Animator> callback)
    {
        _events.Add(new AnimationEvent(time, callback));
        return this;
    }

    public AnimationClip AddEvent(float time, Action callback)
    {
        _events.Add(new AnimationEvent(time, callback));
        return this;
    }

    public override string ToString() => name;
}
