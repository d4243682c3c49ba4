using System.Collections;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Battle.Effects;

/// <summary>
/// The timing the explosion and the stun field share: a warning while it falls, its trigger live
/// for <see cref="time_destroy"/> seconds at the end of <see cref="time_delay"/>, then 1 s to fade.
/// </summary>
public abstract class TimedField : Component
{
    public float time_delay = 1.2f;
    public BoxCollider? bc;
    public float time_destroy = 0.3f;
    public float damage;
    /// <summary>Played the moment the field goes live (the flash, the ring).</summary>
    public ParticleSystem? burst;

    protected Zorblet? Target;

    protected override void Awake()
    {
        bc ??= GetComponent<BoxCollider>();
        if (bc != null) bc.Enabled = false;
    }

    protected override void Start() => StartRoutine(Life());

    private IEnumerator Life()
    {
        yield return Wait.Seconds(MathF.Max(0f, time_delay - time_destroy));
        if (bc != null) bc.Enabled = true;
        burst?.Play();
        WentOff();
        yield return Wait.Seconds(time_destroy);
        if (bc != null) bc.Enabled = false;
        yield return Wait.Seconds(1f);
        Destroy(SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (bc == null || !bc.Enabled || Target == null || !SceneObject.Alive(Target) || other.SceneObject != Target.SceneObject) return;
        Hit(Target);
    }

    protected abstract void Hit(Zorblet target);

    /// <summary>The moment the field goes live (its sound).</summary>
    protected virtual void WentOff() { }
}
