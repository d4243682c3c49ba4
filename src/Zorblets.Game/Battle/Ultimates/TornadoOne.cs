using System.Collections;
using System.Numerics;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;
using Zorblets.Game.Creatures;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>
/// One of the Murkle's tornadoes. It lies on its side in its template (its forward axis points up),
/// so turning about its forward axis spins it and stepping along its up axis makes it wander. Every
/// 2.5 s it hurts and slows its target while the target is caught in it.
/// </summary>
public class TornadoOne : Component
{
    public const float Tick = 2.5f;
    /// <summary>One physics step in this many, a target standing in the tornado is caught.</summary>
    public const int CatchOdds = 7;

    public CharacterMotor? motor;
    public float angle;
    public Zorblet? target;
    public bool in_collider;
    public float StartDamage;

    /// <summary>The draws (half-open); replaced by tests.</summary>
    public Func<int, int, int> RandInt = Rand.Range;

    protected override void Awake() => motor ??= GetComponent<CharacterMotor>();

    protected override void Start()
    {
        angle = RandInt(0, 2) == 0 ? 180f : -180f;
        StartRoutine(Ticks());
    }

    private IEnumerator Ticks()
    {
        var tick = Wait.Seconds(Tick);
        while (true)
        {
            var t = target;
            if (PlayerAI.fight_starrt && t != null && SceneObject.Alive(t) && in_collider)
            {
                t.GetDamaged(StartDamage);
                if (!t.freezed) t.Zamedlen();
            }
            yield return tick;
        }
    }

    protected override void FixedUpdate()
    {
        Move(RandInt(0, 2) != 0 ? Transform.Up : -Transform.Up);
        Transform.Rotate(Transform.Forward, angle * GameTime.DeltaTime, worldSpace: true);
    }

    public void Move(Vector3 direction)
    {
        float len = direction.Length();
        if (len > 1f) direction /= len;
        if (motor != null) motor.inputMoveDirection = direction;
    }

    private bool IsTarget(Collider other) => target != null && SceneObject.Alive(target) && other.SceneObject == target.SceneObject;

    protected override void OnTriggerStay(Collider other)
    {
        if (!PlayerAI.fight_starrt || !IsTarget(other)) return;
        if (RandInt(0, CatchOdds) != 0) return;
        in_collider = true;
        if (!target!.freezed) target.Zamedlen();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PlayerAI.fight_starrt && IsTarget(other)) in_collider = false;
    }
}
