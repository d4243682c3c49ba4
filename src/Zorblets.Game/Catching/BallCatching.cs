using System.Numerics;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Battle;
using Zorblets.Game.Battle.Ultimates;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Catching;

/// <summary>
/// The ball thrown at a beaten creature. Activating it puts it at its rest point on the rig and
/// starts its three-second flight; deactivating it stops the body and puts it back. The first
/// touch on the enemy rolls the catch: 1 in <see cref="chance"/> catches, anything else bounces off.
/// </summary>
public class BallCatching : Component
{
    /// <summary>Seconds a thrown ball flies before it is taken back.</summary>
    public const float Life = 3.0f;
    public static readonly Vector3 RestPosition = new(0f, -0.2789996f, 0.7940001f);

    public Vector3 start_pos = RestPosition;
    public float time_live;
    public bool enabl;
    /// <summary>1 + the enemy's generation.</summary>
    public int chance = 1;
    public Template? particle_non_catch;

    /// <summary>The rig that throws this ball.</summary>
    public CatchingCam? cam;
    /// <summary>This throw has already met the enemy (one roll per throw).</summary>
    public bool rolled;
    /// <summary>The enemy was caught by this ball; it stays where it met it while the creature shrinks.</summary>
    public bool caught;

    /// <summary>The ball closed on a caught creature, at this point over its body.</summary>
    public event Action<Vector3>? Caught;

    /// <summary>The catch roll; replaced by tests. Half-open like the engine's: a ≤ n &lt; b.</summary>
    public Func<int, int, int> RandInt = Rand.Range;

    private RigidBody? _rb;
    private Vector3 _hover;

    protected override void Awake() => _rb = GetComponent<RigidBody>();

    protected override void OnEnable()
    {
        Transform.LocalPosition = start_pos;
        time_live = 0f;
        rolled = false;
        caught = false;
        if (_rb != null) _rb.IsKinematic = false;
        enabl = true;
    }

    protected override void Update()
    {
        if (caught)
        {
            // The caught ball floats over the creature while it shrinks into it.
            Transform.Position = Vector3.Lerp(Transform.Position, _hover, MathF.Min(1f, GameTime.DeltaTime * 6f));
            return;
        }
        if (!enabl) return;
        time_live += GameTime.DeltaTime;
        if (time_live > Life) SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_rb != null)
        {
            _rb.Velocity = Vector3.Zero;
            _rb.AngularVelocity = Vector3.Zero;
        }
        Transform.LocalPosition = start_pos;
        enabl = false;
    }

    /// <summary>Whether one throw at an enemy of this chance catches it: 1 for stage 0, 1/2 for stage 1, 1/3 for stage 2.</summary>
    public static bool Roll(int chance, Func<int, int, int> randInt) => randInt(0, Math.Max(1, chance)) == 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enabl || rolled) return;
        var enemy = EnemyOf(other);
        if (enemy == null) return;
        rolled = true;
        var here = Transform.Position;
        if (particle_non_catch != null) SceneManager.Spawn(particle_non_catch, here, Quaternion.Identity);
        if (Roll(chance, RandInt))
        {
            caught = true;
            // Over the creature's own body, whichever of its parts the ball met.
            var b = (UlimateAbility.BodyOf(enemy) ?? other).Bounds;
            _hover = new Vector3(b.center.X, b.max.Y + 0.3f, b.center.Z);
            if (_rb != null)
            {
                _rb.Velocity = Vector3.Zero;
                _rb.AngularVelocity = Vector3.Zero;
                _rb.IsKinematic = true;
            }
            cam?.OnCaught();
            Caught?.Invoke(_hover);
            enemy.Catched(cam?.SceneObject, cam?.cam_destr);
        }
        else if (_rb != null)
        {
            // Knocked back off the creature's body, so a miss reads as one.
            var away = here - enemy.Transform.Position;
            away.Y = 0f;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -_rb.Velocity;
            float speed = MathF.Max(2f, _rb.Velocity.Length() * 0.5f);
            _rb.Velocity = MathX.Normalized(away) * speed + new Vector3(0f, 2.5f, 0f);
        }
    }

    /// <summary>The enemy whose body this collider is: tagged "Enemy", on the enemy or one of its parts.</summary>
    private ZorbletEnemy? EnemyOf(Collider other)
    {
        var ze = other.SceneObject.GetComponentInParent<ZorbletEnemy>();
        if (ze != null) return ze;
        if (other.Tag != Tags.Enemy) return null;
        return cam?.enemy;
    }
}
