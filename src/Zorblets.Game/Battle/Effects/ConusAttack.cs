using Zorblets.Engine.Physics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Battle.Effects;

/// <summary>
/// The medium class's breath cone: the longer its target stays in it, the harder the bursts —
/// one every 60 physics steps, × 1, × 2, × 3, × 4, then × 5 — with the charge bar showing the level.
/// </summary>
public class ConusAttack : Component
{
    public const int StepsPerLevel = 60;
    public const int MaxLevel = 4;

    public BoxCollider? bc;
    public int multiple_damage;
    public bool in_collider;
    public float time_in;
    /// <summary>No block right behind the emitter (the attacker tests each step).</summary>
    public bool no_block;
    public Zorblet? target;
    public float start_delay;
    public ProgressBar? pbp_zaryad;
    public Zorblet? parent;
    public float damage;

    protected override void Awake()
    {
        bc ??= GetComponent<BoxCollider>();
        if (bc != null) bc.Enabled = false;
        time_in = 0f;
        multiple_damage = 0;
        no_block = false;
    }

    /// <summary>Faster creatures get a head start of up to 59 steps after the first reset.</summary>
    public void Initialize(Zorblet? target, float damage, ProgressBar? chargeBar, Zorblet? parent, int speedPoints, float tweak)
    {
        start_delay = Math.Clamp(speedPoints * (tweak + tweak) + 20f, 20f, 59f);
        this.damage = damage;
        this.parent = parent;
        this.target = target;
        if (chargeBar != null) pbp_zaryad = chargeBar;
    }

    public void Attack(bool enable)
    {
        if (bc != null) bc.Enabled = enable;
        if (!enable) ResetSteps();
    }

    private bool IsTarget(Collider other) => target != null && SceneObject.Alive(target) && other.SceneObject == target.SceneObject;

    protected override void OnTriggerStay(Collider other)
    {
        if (!no_block || !IsTarget(other)) return;
        time_in += 1f;
        int level = (int)(time_in / StepsPerLevel);
        if (level < 1 || level == multiple_damage) return;
        multiple_damage = level;
        int shown = Math.Min(level, MaxLevel);
        pbp_zaryad?.SetValue(shown, MaxLevel);
        target!.GetDamaged(damage * (level <= MaxLevel ? level : MaxLevel + 1));
        parent?.ua?.SetValueMeter(10f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsTarget(other)) ResetSteps();
    }

    private void ResetSteps()
    {
        pbp_zaryad?.SetValue(0f, MaxLevel);
        time_in = start_delay;
        multiple_damage = 0;
    }
}
