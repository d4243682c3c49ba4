/*
 * Runs the creature through growth, a timed boost and shrinking, as routines that change its scale
 * step by step. Begin starts Grow, which switches the claws' boost on at full size, waits, and
 * calls StopUltimate; that starts Shrink, or leaves it to OnEnable when the object is inactive.
 * Both loops write the same scale, so Begin and StopUltimate stop all routines before another one
 * starts.
 */
using System.Collections;
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Battle.Effects;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>
/// The Rat's ultimate: its spikes rise and it grows to one and a half times its size; until it
/// shrinks back its claws hit twice as hard and heal it by the damage they deal.
/// </summary>
public class RatUltimate : UlimateAbility
{
    public const float GrownScale = 1.5f;
    /// <summary>
    /// This is 0.24 of scale a second, so growing from 1 to 1.5 takes about 0.5 / 0.24, or 2.1
    /// seconds.
    /// </summary>
    public const float GrowRate = 0.3f * 0.8f;

    public MiliAttackCheck? MaCheck;
    public ParticleSystem? heal_ps;
    public bool ultimate_is_going;
    public Template? aura;
    public float duration_time = 12f;
    public Animator? shipi_anim;

    private Wait? _tick;
    /// <summary>
    /// Below zero means no layer index is known yet, so SetSpikes asks the animator again.
    /// </summary>
    private int _layer = -1;
    private bool _shrinkPending;

    protected override void Awake()
    {
        MaCheck ??= GetComponentInChildren<MiliAttackCheck>(includeInactive: true);
        shipi_anim ??= GetComponentInChildren<Animator>();
        _tick = Wait.Seconds(0.01f);
    }

    public override bool Leftover => ultimate_is_going;

    protected override void Begin(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka)
    {
        StopAllRoutines();
        _shrinkPending = false;
        StartRoutine(Grow());
    }

    private IEnumerator Grow()
    {
        SetSpikes(true);
        ultimate_is_going = true;
        var fx = SpawnAura();
        while (Transform.LocalScale.X < GrownScale)
        {
            float d = GameTime.DeltaTime * GrowRate;
            Transform.LocalScale += new Vector3(d, d, d);
            yield return _tick;
        }
        // The last step can overshoot, say to 1.503, so the size is set exactly.
        Transform.LocalScale = new Vector3(GrownScale);
        if (fx != null) Destroy(fx);
        MaCheck?.SetHealPs(heal_ps);
        MaCheck?.SetEnableUltimate(true);
        // Counted from full size, so the time spent growing comes on top of it.
        yield return Wait.Seconds(duration_time);
        StopUltimate();
    }

    public override void StopUltimate()
    {
        SetFrozen(false);
        StopAllRoutines();
        // A Rat put away mid-ultimate keeps its size until it is shown again.
        if (!SceneObject.IsAlive) return;
        // An inactive Rat owes a shrink only if its ultimate was under way; otherwise OnEnable has
        // nothing to do.
        if (SceneObject.ActiveInHierarchy) StartRoutine(Shrink());
        else _shrinkPending = ultimate_is_going;
    }

    protected override void OnEnable()
    {
        if (!_shrinkPending) return;
        _shrinkPending = false;
        StartRoutine(Shrink());
    }

    private IEnumerator Shrink()
    {
        // Cleared before the loop, so Leftover is already false while the body is still shrinking.
        ultimate_is_going = false;
        SetSpikes(false);
        MaCheck?.SetEnableUltimate(false);
        var fx = SpawnAura();
        while (Transform.LocalScale.X > 1f)
        {
            float d = GameTime.DeltaTime * GrowRate;
            Transform.LocalScale -= new Vector3(d, d, d);
            yield return _tick;
        }
        Transform.LocalScale = Vector3.One;
        if (fx != null) Destroy(fx);
    }

    private SceneObject? SpawnAura()
    {
        if (aura == null) return null;
        var fx = SceneManager.Spawn(aura, Transform.Position, MathX.Euler(-90f, 0f, 0f), Transform);
        fx.GetComponent<ParticleSystem>()?.Play();
        return fx;
    }

    private void SetSpikes(bool up)
    {
        if (shipi_anim == null) return;
        if (_layer < 0) _layer = shipi_anim.GetLayerIndex(CreatureAnimLayers.SpikeLayer);
        // Layer 0 keeps its weight; the Shipi flag is set whatever the layer.
        if (_layer > 0) shipi_anim.SetLayerWeight(_layer, up ? 1f : 0f);
        shipi_anim.SetBool(CreatureAnimParams.Shipi, up);
    }
}
