using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// On the tool controller's refill state: the syringe is full again. A fixed name, doubled "o" included,
/// and its log line names it: do not rename it.
/// </summary>
public sealed class RefillBehavioour : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        // The tool's root carries the filler; the animator may sit on it or below it.
        var filler = animator.GetComponentInParent<PlayerFillCube>();
        if (filler is not null) filler.FillIndex = 0;
        else Log.Warning($"RefillBehavioour on \"{animator.Name}\" found no PlayerFillCube");
        animator.SetInteger(AnimatorParameters.FillLevel, 0);
        EventsManager.OnSendSound(SoundNames.Refill);
    }
}
