using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>A trigger volume that makes the jelly of each cube it passes wobble while it overlaps it.</summary>
public sealed class JellyWobbleCollider : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => SetHit(other, true);

    protected override void OnTriggerExit(Collider other) => SetHit(other, false);

    private static void SetHit(Collider other, bool hit)
    {
        var cube = other.gameObject.GetComponent<ImageCube>();
        if (cube is null) return;
        FirstAnimator(cube.transform)?.SetBool(AnimatorParameters.Hit, hit);
        EventsManager.OnSendHaptic(HapticNames.Light);
    }

    // Depth-first like GetComponentInChildren, without the enumerator it allocates on every contact.
    private static Animator? FirstAnimator(Transform t)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        var own = t.gameObject.GetComponent<Animator>();
        if (own is not null) return own;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = FirstAnimator(t.GetChild(i));
            if (found is not null) return found;
        }
        return null;
    }
}
