using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;

namespace Zorblets.Game.Avatar;

/// <summary>The capsule-against-one-block test, and the step-up requests it raises.</summary>
public static class BlockCharacterCollision
{
    /// <summary>
    /// The nearer of the capsule's two spheres against the unit cube at <paramref name="blockPos"/>.
    /// The returned contact's delta points out of the cube with the length of the overlap; a sphere
    /// whose centre is inside the cube gives a zero delta.
    /// </summary>
    public static Contact? GetContactBlockCharacter(Vector3 blockPos, Vector3 pos, CharacterCollider collider)
    {
        float r = collider.radius;
        Contact c1 = GetClosestPoint(blockPos, pos + collider.bottom);
        Contact c2 = GetClosestPoint(blockPos, pos + collider.top);
        Contact c = c2.sqrDistance < c1.sqrDistance ? c2 : c1;
        if (c.sqrDistance > r * r) return null;

        Vector3 n = MathX.Normalized(c.a - c.b);
        c.b += n * r;

        RaiseStepRequests(blockPos, pos, collider);
        return c;
    }

    public static Contact GetClosestPoint(Vector3 blockPos, Vector3 point)
    {
        var a = new Vector3(
            MathX.Clamp(point.X, blockPos.X - 0.5f, blockPos.X + 0.5f),
            MathX.Clamp(point.Y, blockPos.Y - 0.5f, blockPos.Y + 0.5f),
            MathX.Clamp(point.Z, blockPos.Z - 0.5f, blockPos.Z + 0.5f));
        return new Contact(a, point);
    }

    // A block whose centre is above the feet stands in the way: ask for a jump over it.
    private static void RaiseStepRequests(Vector3 blockPos, Vector3 pos, CharacterCollider collider)
    {
        bool below = pos.Y < blockPos.Y;
        if (!below) return;
        if (FightRunning)
        {
            if (collider.IsPlayer)
            {
                if ((StickDeflected() || CharacterInputController.charged) && !CharacterInputController.stanned)
                    CharacterInputController.auto_jump = true;
            }
            else if (!EnemyStanned && collider.motor != null)
            {
                collider.motor.juump = true;
            }
        }
        else if (collider.IsPlayer)
        {
            if (CharacterInputController.enable_autoJump && StickDeflected())
                CharacterInputController.auto_jump = true;
        }
        else if (collider.motor != null)
        {
            collider.motor.juump = true;
        }
    }

    private static bool StickDeflected() =>
        TouchControls.GetAxis(TouchControls.Horizontal) != 0f || TouchControls.GetAxis(TouchControls.Vertical) != 0f;

    private static bool FightRunning => Creatures.PlayerAI.fight_starrt;

    private static bool EnemyStanned => Battle.ZorbletEnemy.stanned;
}
