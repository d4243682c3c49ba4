/*
 * Switches the creature's shield on for a set time and shows a particle effect on it meanwhile.
 * Begin spawns the effect and starts Timer, which raises the shield, waits, then calls
 * StopUltimate to lower it and free the meter.
 */
using System.Collections;
using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>The Waterboy's ultimate: a water shield halves the hits it takes and slows whoever lands them.</summary>
public class WaterboyUltimate : UlimateAbility
{
    public Template? particles_template;
    public Transform? pointParticle;
    public float duration = 10f;
    public Zorblet? zorb_parent;
    public SceneObject? pm_last;

    protected override void Start() => zorb_parent ??= GetComponent<Zorblet>();

    public override bool Leftover => pm_last != null;

    protected override void Begin(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka)
    {
        // Looked up again in case a cast begins before Start has run.
        zorb_parent ??= GetComponent<Zorblet>();
        if (particles_template != null)
        {
            pm_last = SceneManager.Spawn(particles_template, pointParticle ?? Transform);
            pm_last.Transform.LocalRotation = Quaternion.Identity;
            pm_last.Transform.LocalPosition = Vector3.Zero;
        }
        // Drops any countdown still running, which would otherwise end this new cast early.
        StopAllRoutines();
        StartRoutine(Timer());
    }

    private IEnumerator Timer()
    {
        zorb_parent?.WaterboyUltimateActive(true);
        yield return Wait.Seconds(duration);
        StopUltimate();
    }

    public override void StopUltimate()
    {
        SetFrozen(false);
        StopAllRoutines();
        // The particles are told to stop, not destroyed here; clearing the reference makes
        // Leftover false.
        if (pm_last != null && pm_last.IsAlive) pm_last.GetComponent<ParticleSystem>()?.Stop();
        pm_last = null;
        if (zorb_parent != null && SceneObject.Alive(zorb_parent)) zorb_parent.WaterboyUltimateActive(false);
    }
}
