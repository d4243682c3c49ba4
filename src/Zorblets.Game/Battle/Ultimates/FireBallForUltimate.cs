/*
 * Drives one meteor from its spawn to its burst. The rain that spawns it fills in the map, target
 * and damage; from then on Update keeps it moving and looks for blocks, while the trigger looks
 * for the target. Either hit ends in Burst, which closes both paths.
 */
using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;
using Zorblets.Game.Creatures;
using Zorblets.Game.World;
using Zorblets.Game.Battle.Effects;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>A meteor of the Cindle's rain: falls along its forward axis, bursts on blocks or on its target; fills no meter.</summary>
public class FireBallForUltimate : FireBall
{
    public const int BlockTestFrames1 = 5;

    public Map? map1;
    public CharacterCollider? collider_this1;
    public RigidBody? rg1;
    public float speed1 = 10f;
    public float damage1;
    public Zorblet? ze_target1;

    private bool _burst;

    protected override void Awake()
    {
        base.Awake();
        rg1 ??= GetComponent<RigidBody>();
        collider_this1 ??= GetComponent<CharacterCollider>();
    }

    protected override void Update()
    {
        if (_burst) return;
        if (rg1 != null) rg1.Velocity = Transform.Forward * speed1;
        // The velocity is renewed on every frame, but blocks are tested only on frame counts
        // divisible by 5: skipped at 12, done at 15.
        if (GameTime.FrameCount % BlockTestFrames1 != 0) return;
        map = map1 ?? map;
        collider_this = collider_this1 ?? collider_this;
        if (TouchesBlock()) Burst();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_burst || !PlayerAI.fight_starrt) return;
        var target = ze_target1;
        if (target == null || !SceneObject.Alive(target) || other.SceneObject != target.SceneObject) return;
        target.GetDamaged(damage1);
        Burst();
    }

    private void Burst()
    {
        // Update and the trigger both return on this flag, so a meteor bursts and hurts once at
        // most.
        _burst = true;
        if (destr_gm != null) SceneManager.Spawn(destr_gm, Transform.Position, Transform.Rotation);
        Vanish();
    }
}
