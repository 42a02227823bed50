namespace CubeCanvas.Engine;

/// <summary>
/// Code attached to a controller state. Each animator gets its own instances (made from the state's
/// factory when the animator binds its controller), so fields may hold per-object state.
/// Called during the animation step of the frame, after routines and before LateUpdate.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The state has become current (on Play, on a transition, or as the default state).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>Each animation step while the state is current.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The state has been left.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
