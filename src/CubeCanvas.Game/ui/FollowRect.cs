using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Keeps its object on the first of its targets that is shown, else on the first that exists (a card about to
/// open this frame): the coins start from the reward the player sees.
/// </summary>
public sealed class FollowRect : Behaviour
{
    public List<RectTransform> targets = new();

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        RectTransform? pick = null;
        for (int i = 0; i < targets.Count && pick is null; i++)
            if (targets[i].Exists() && targets[i].gameObject.activeInHierarchy) pick = targets[i];
        for (int i = 0; i < targets.Count && pick is null; i++)
            if (targets[i].Exists()) pick = targets[i];
        if (pick is null) return;
        var at = pick.transform.position;
        if (transform.position != at) transform.position = at;
    }
}
