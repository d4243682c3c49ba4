using System.Collections;
using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>The Verdle flower's hit box: open for 0.3 s after each strike, it hurts its target once per entry.</summary>
public class FlowersCollider : Component
{
    public const float Open = 0.3f;

    public BoxCollider? bc;
    public Zorblet? ze_target;
    public float StartDamage;
    public bool ultimate_is_going;

    private Wait? _openWait;

    protected override void Awake()
    {
        bc ??= GetComponent<BoxCollider>();
        if (bc != null) bc.Enabled = false;
        _openWait = Wait.Seconds(Open);
    }

    public void Initialize(float damage, Zorblet? target)
    {
        StartDamage = damage;
        ze_target = target;
        ultimate_is_going = true;
    }

    public void Attack()
    {
        if (!ultimate_is_going || bc == null) return;
        bc.Enabled = true;
        StartRoutine(Closing());
    }

    // Closes the box every 0.3 s while the ultimate runs; a strike opens it again in between.
    private IEnumerator Closing()
    {
        while (ultimate_is_going)
        {
            yield return _openWait;
            if (bc != null) bc.Enabled = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ultimate_is_going || bc == null || !bc.Enabled) return;
        var target = ze_target;
        if (target == null || !SceneObject.Alive(target) || other.SceneObject != target.SceneObject) return;
        target.GetDamaged(StartDamage);
    }

    public void StopUltimate()
    {
        ultimate_is_going = false;
        StopAllRoutines();
        if (bc != null) bc.Enabled = false;
    }
}
