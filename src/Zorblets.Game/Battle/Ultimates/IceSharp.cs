using Zorblets.Engine.Effects;
using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>One of the Vulpa's shards: the first time its target steps on it, it shatters, stunning 2 s and hurting.</summary>
public class IceSharp : Component
{
    public const float StunSeconds = 2f;

    public Collider? target_col;
    public bool is_triggered;
    public float damage;
    public ParticleSystem? idle;
    public ParticleSystem? triggered;
    /// <summary>The crystal, hidden once it has shattered.</summary>
    public SceneObject? crystal;

    public void InitialiseSharp(Collider? target, float damage)
    {
        target_col = target;
        this.damage = damage;
        idle?.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (is_triggered || target_col == null || other != target_col) return;
        is_triggered = true;
        idle?.Stop();
        triggered?.Play();
        crystal?.SetActive(false);
        var z = other.SceneObject.GetComponent<Zorblet>();
        if (z == null || !SceneObject.Alive(z)) return;
        z.SetStan(StunSeconds);
        z.GetDamaged(damage);
    }
}
