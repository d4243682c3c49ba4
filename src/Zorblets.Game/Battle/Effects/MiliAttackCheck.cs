/*
 * Deals melee damage to one creature through a trigger box that is enabled only for a short
 * window. Initialize sets the target, damage and attacker; Attack enables the box and starts
 * Close, which disables it again. A target entering meanwhile is hurt in OnTriggerEnter, which
 * also charges the attacker's meter.
 */
using System.Collections;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Battle.Effects;

/// <summary>The claw hit window: open for 0.2 s per strike, it hurts its target once when the target enters.</summary>
public class MiliAttackCheck : Component
{
    public const float Window = 0.2f;

    public BoxCollider? bc;
    public float damage;
    public Zorblet? ze;
    public bool utlimateIsGoing;
    public Zorblet? ze_parent;
    public ParticleSystem? healPS;
    public Zorblet? parent;

    private Routine? _window;
    private Wait? _windowWait;

    protected override void Awake()
    {
        bc ??= GetComponent<BoxCollider>();
        if (bc != null) bc.Enabled = false;
    }

    public void Initialize(Zorblet? target, float damage, Zorblet? parent)
    {
        ze = target;
        this.damage = damage;
        this.parent = parent;
        ze_parent = parent;
    }

    public void SetEnableUltimate(bool on) => utlimateIsGoing = on;

    public void SetHealPs(ParticleSystem? ps) => healPS = ps;

    /// <summary>Opens the window; a strike while it is open keeps it open 0.2 s from now.</summary>
    public void Attack()
    {
        if (bc == null) return;
        bc.Enabled = true;
        // The earlier countdown has to be stopped, or it would cut the new window short: strikes
        // at 0 and 0.15 s close the box at 0.35 s, not 0.2 s.
        if (_window != null) StopRoutine(_window);
        _window = StartRoutine(Close());
    }

    private IEnumerator Close()
    {
        yield return _windowWait ??= Wait.Seconds(Window);
        if (bc != null) bc.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (bc == null || !bc.Enabled || ze == null || !SceneObject.Alive(ze) || other.SceneObject != ze.SceneObject) return;
        float d = damage;
        if (utlimateIsGoing)
        {
            // Doubling the local copy leaves the base damage untouched for later strikes. A base
            // of 10 hits for 20, and LifeSteal is given the same 20.
            d *= 2f;
            ze_parent?.LifeSteal(d);
            healPS?.Play();
        }
        parent?.ua?.SetValueMeter(10f);
        ze.GetDamaged(d);
    }
}
