using Zorblets.Engine.Effects;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>One of the Bat's spheres: when its target touches it, one chance in two it bursts, slowing and hurting.</summary>
public class Sphere : Component
{
    public bool is_exploused;
    public float damage;
    public Zorblet? z_target;
    public Collider? collider_target;
    public ParticleSystem? ps_sphere;
    public ParticleSystem? ps_explosion;
    public SphersMove? sm;

    /// <summary>The chance draw (half-open); replaced by tests.</summary>
    public Func<int, int, int> RandInt = Rand.Range;

    /// <summary>The sphere's look, hidden when it bursts.</summary>
    public SceneObject? body;

    public void InitializeSphere(float damage, Zorblet? target, SphersMove? carrier)
    {
        this.damage = damage;
        z_target = target;
        collider_target = UlimateAbility.BodyOf(target);
        sm = carrier;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (is_exploused || collider_target == null || other != collider_target) return;
        if (RandInt(0, 2) != 0) return;
        is_exploused = true;
        ps_sphere?.Stop();
        body?.SetActive(false);
        var target = z_target;
        if (target != null && SceneObject.Alive(target))
        {
            if (!target.freezed) target.Zamedlen();
            target.GetDamaged(damage);
        }
        if (ps_explosion != null)
        {
            // The burst outlives the carrier, which may go with this very sphere.
            ps_explosion.Transform.SetParent(null, true);
            ps_explosion.StopAction = ParticleStopAction.Destroy;
            ps_explosion.Play();
        }
        var own = GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        sm?.DestroySphere();
    }
}
