/*
 * Spawns a rain at the target point, gives it the target and keeps the meter frozen while it
 * lasts. Timer ends it after duration seconds through StopUltimate, which can also be called
 * sooner; either way the meter is freed and StopRain halts the pulsing.
 */
using System.Collections;
using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Battle;

/// <summary>The Glim's ultimate: a glittering rain at the target point stuns whoever stands in it, now and then.</summary>
public class UltimateGlim : UlimateAbility
{
    public Template? rain_template;
    public RainUltGlim? rain_now;
    public float duration = 10f;

    private Routine? _timer;

    public override void UsingUltimate(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka)
    {
        SetFrozen(true);
        if (rain_template != null)
        {
            var go = SceneManager.Spawn(rain_template, aoe_pos, Quaternion.Identity);
            rain_now = go.GetComponent<RainUltGlim>();
            rain_now?.Initialize(target);
        }
        // A timer left from an earlier release would end this rain too soon.
        if (_timer != null) StopRoutine(_timer);
        _timer = StartRoutine(Timer());
    }

    private IEnumerator Timer()
    {
        yield return Wait.Seconds(duration);
        _timer = null;
        StopUltimate();
    }

    public override void StopUltimate()
    {
        SetFrozen(false);
        StopAllRoutines();
        // Drops the handle of the stopped timer, so the next release does not try to stop it
        // again.
        _timer = null;
        if (rain_now != null && SceneObject.Alive(rain_now)) rain_now.StopRain();
        rain_now = null;
    }
}
