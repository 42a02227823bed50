/*
 * Resolves a clip's track paths to transforms and renderers once, in the constructor, so later use
 * needs no search by name. The constructor runs Resolve for each track, then for the procedural
 * path if the clip has code. Targets and Renderers run parallel to clip.tracks, and a missing
 * object is logged and left null.
 */
namespace CubeCanvas.Engine;

/// <summary>A clip's track targets resolved against one animator's tree.</summary>
internal sealed class BoundClip
{
    public BoundClip(AnimationClip clip, Transform root, string owner)
    {
        Clip = clip;
        var tracks = clip.tracks;
        Targets = new Transform?[tracks.Count];
        Renderers = new MeshRenderer?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = Resolve(root, tracks[i].PathParts);
            if (target is null)
            {
                Log.Warning($"Animator on \"{owner}\": clip \"{clip.name}\" animates missing object \"{tracks[i].path}\"");
                // Leaves both slots null rather than dropping them, so index i still matches track
                // i.
                continue;
            }
            Targets[i] = target;
            if (tracks[i].NeedsRenderer)
            {
                // Filled only for tracks that need a renderer, so a null entry alone does not mean
                // a failed lookup.
                Renderers[i] = target.gameObject.GetComponent<MeshRenderer>();
                if (Renderers[i] is null)
                    Log.Warning($"Animator on \"{owner}\": clip \"{clip.name}\" colours \"{tracks[i].path}\", which has no renderer");
            }
        }
        if (clip.procedural is not null)
        {
            ProceduralTarget = Resolve(root, clip.ProceduralPathParts);
            if (ProceduralTarget is null)
                Log.Warning($"Animator on \"{owner}\": clip \"{clip.name}\" animates missing object \"{clip.proceduralPath}\"");
        }
    }

    public AnimationClip Clip { get; }

    /// <summary>What the clip's code runs on; null when its path found nothing (warned at binding).</summary>
    public Transform? ProceduralTarget { get; }
    public Transform?[] Targets { get; }
    public MeshRenderer?[] Renderers { get; }

    /// <summary>
    /// Descends one child level per part: "Arm", "Hand" finds Hand under root's child Arm. An empty
    /// array yields root itself.
    /// </summary>
    internal static Transform? Resolve(Transform root, string[] parts)
    {
        var t = root;
        foreach (var part in parts)
        {
            Transform? next = null;
            for (int i = 0; i < t.childCount; i++)
            {
                if (t.GetChild(i).gameObject.Name == part)
                {
                    next = t.GetChild(i);
                    // The first sibling with the name wins; later namesakes are not tried, even if
                    // the rest of the path fails.
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }
}
