using Zorblets.Engine.Animation;

namespace Zorblets.Game.Battle.Ai;

/// <summary>
/// State callback of the medium creatures' standing and walking states: entering them ends an area
/// attack or ultimate pose of a medium enemy AI.
/// </summary>
public static class mediumWalk
{
    public static void OnStateEnter(Animator animator)
    {
        var receiver = animator.EventReceiver ?? animator.SceneObject;
        var ai = receiver?.GetComponentInParent<AIMedium>();
        ai?.walking();
    }
}
