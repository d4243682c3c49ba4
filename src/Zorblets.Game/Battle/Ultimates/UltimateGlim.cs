/*
 * Spawns the rain at the release point, hands it the target, and lets the inherited end timer call
 * StopUltimate, which stops the rain and frees the meter.
 */
using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>The Glim's ultimate: a glittering rain at the target point stuns whoever stands in it, now and then.</summary>
public class UltimateGlim : UlimateAbility
{
    public Template? rain_template;
    public RainUltGlim? rain_now;
    public float duration = 10f;

    public override bool Leftover => rain_now != null;

    protected override void Begin(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka)
    {
        if (rain_template != null)
        {
            var go = SceneManager.Spawn(rain_template, aoe_pos, Quaternion.Identity);
            rain_now = go.GetComponent<RainUltGlim>();
            rain_now?.Initialize(target);
        }
        // Started even when no rain was spawned: the meter is already frozen, and this countdown
        // is what frees it again.
        StartEndTimer(duration);
    }

    public override void StopUltimate()
    {
        SetFrozen(false);
        StopAllRoutines();
        StopEndTimer();
        if (rain_now != null && SceneObject.Alive(rain_now)) rain_now.StopRain();
        rain_now = null;
    }
}
