using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>On the state a fill's sink plays in: leaving it lets the tool follow the finger again.</summary>
public sealed class ResetCanMoveBehaviour : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var move = animator.GetComponentInParent<PlayerMove>();
        if (move is not null) move.ShouldMove(true);
        else Log.Warning($"ResetCanMoveBehaviour on \"{animator.Name}\" found no PlayerMove");
    }
}
