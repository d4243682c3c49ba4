/*
 * Flies a projectile that hurts a single creature and ends at a hit, at a solid block or when its
 * time runs out. InitializeFireball sets the target, damage and thrower, and Update then steers
 * the ball and looks for blocks. Block and target hits both go through Impact, which spawns the
 * hit effect and calls Vanish; expiry calls Vanish directly, without effect or sound. All these
 * endings share _spent, so a ball that has ended cannot hit again.
 */
using System.Collections;
using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Audio;
using Zorblets.Game.Avatar;
using Zorblets.Game.World;
using Zorblets.Game.Battle.Ultimates;

namespace Zorblets.Game.Battle.Effects;

/// <summary>
/// A flying fireball: straight along its forward axis (or homing on a point), gone after 5 s, on
/// a block (tested every 10th frame) or on its one target, which it hurts.
/// </summary>
public class FireBall : Component
{
    public const float Lifetime = 5f;
    public const int BlockTestFrames = 10;

    public Map? map;
    public CharacterCollider? collider_this;
    public RigidBody? rg;
    public float speed = 15f;
    public float damage;
    public Template? destr_gm;
    public Transform? point_fireball_target_onEnemy;
    public Zorblet? zorb_target;
    public UlimateAbility? ua;
    /// <summary>The trail left behind: it fades out on its own once the ball is gone.</summary>
    public ParticleSystem? trail;

    private bool _spent;

    public void InitializeFireball(Zorblet? target, float damage, UlimateAbility? thrower)
    {
        zorb_target = target;
        this.damage = damage;
        ua = thrower;
    }

    protected override void Awake()
    {
        rg ??= GetComponent<RigidBody>();
        collider_this ??= GetComponent<CharacterCollider>();
        map ??= SceneObject.FindObjectOfType<Map>();
    }

    protected override void Start()
    {
        GameSounds.PlayAt(SoundKind.Fireball, Transform.Position);
        StartRoutine(Expire());
    }

    private IEnumerator Expire()
    {
        yield return Wait.Seconds(Lifetime);
        Vanish();
    }

    protected override void Update()
    {
        // Re-aimed each frame while the point lives; once it is gone the ball keeps its last
        // heading.
        if (point_fireball_target_onEnemy != null && point_fireball_target_onEnemy.SceneObject.IsAlive)
            Transform.LookAt(point_fireball_target_onEnemy.Position);
        // Velocity is rewritten every frame, so a turn bends the flight and a changed speed counts
        // from the next Update.
        if (rg != null) rg.Velocity = Transform.Forward * speed;
        if (GameTime.FrameCount % BlockTestFrames == 0 && TouchesBlock())
        {
            Impact();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The _spent check comes first so a trigger callback arriving after the end deals no
        // damage.
        if (_spent || zorb_target == null || !SceneObject.Alive(zorb_target) || other.SceneObject != zorb_target.SceneObject) return;
        zorb_target.GetDamaged(damage);
        ua?.SetValueMeter(Rand.Range(8, 12));
        Impact();
    }

    private void Impact()
    {
        if (_spent) return;
        _spent = true;
        if (destr_gm != null) SceneManager.Spawn(destr_gm, Transform.Position, Transform.Rotation);
        GameSounds.PlayAt(SoundKind.Hit, Transform.Position);
        Vanish();
    }

    /// <summary>Removes the ball; its trail stays behind and fades out on its own.</summary>
    public void Vanish()
    {
        _spent = true;
        // The trail must leave its parent before the ball is destroyed, or it would go with it.
        // The parent check leaves a trail that is already detached alone if Vanish runs again.
        if (trail != null && trail.IsAlive && trail.Transform.Parent == Transform)
        {
            trail.Transform.SetParent(null, true);
            trail.Stop();
            trail.StopAction = ParticleStopAction.Destroy;
        }
        Destroy(SceneObject);
    }

    /// <summary>Whether the ball's capsule overlaps a solid block.</summary>
    public bool TouchesBlock()
    {
        if (map == null || collider_this == null) return false;
        var p = Transform.Position;
        float r = collider_this.radius, h = collider_this.height;
        // The position is the capsule's lowest point and its axis is world up, whatever way the
        // ball faces. With radius 0.3 and height 1, the end spheres are centred 0.3 and 0.7 above
        // it.
        var bottom = p + new Vector3(0f, r, 0f);
        var top = p + new Vector3(0f, h - r, 0f);
        // Rounding outward gives a range that may hold spare cells, which the distance test below
        // drops: X = 3 with radius 0.3 scans 2 to 4, though only cell 3 (2.5 to 3.5) is in reach.
        int x0 = (int)MathF.Floor(p.X - r), x1 = (int)MathF.Ceiling(p.X + r);
        int y0 = (int)MathF.Floor(p.Y), y1 = (int)MathF.Ceiling(p.Y + h);
        int z0 = (int)MathF.Floor(p.Z - r), z1 = (int)MathF.Ceiling(p.Z + r);
        float r2 = r * r;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                {
                    if (!map.GetBlock(x, y, z).IsSolid()) continue;
                    var cell = new Vector3(x, y, z);
                    // Clamping gives the cell's nearest point to each end sphere's centre. For a
                    // centre at 3.7 beside cell 3 that is 3.5, so the squared distance is 0.04,
                    // within 0.09 for radius 0.3.
                    float a = Vector3.DistanceSquared(ClosestInCell(cell, bottom), bottom);
                    float b = Vector3.DistanceSquared(ClosestInCell(cell, top), top);
                    if (MathF.Min(a, b) <= r2) return true;
                }
        return false;
    }

    private static Vector3 ClosestInCell(Vector3 cell, Vector3 point) =>
        Vector3.Clamp(point, cell - new Vector3(0.5f), cell + new Vector3(0.5f));
}
