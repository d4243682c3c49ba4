/*
 * Runs a timed ultimate by spawning a tornado holder at the target point and handing it the map,
 * target and damage. UsingUltimate freezes the meter and starts Timer. Whether the time runs out
 * or the ultimate is ended early, StopUltimate does the clean-up: it frees the meter, cancels the
 * timer and has the holder remove its tornadoes.
 */
using System.Collections;
using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.World;

namespace Zorblets.Game.Battle;

/// <summary>The Murkle's ultimate: for 10 s tornadoes wander round the target point, hurting and slowing whoever they catch.</summary>
public class MurkleUltimate : UlimateAbility
{
    public const float Duration = 10f;

    public Template? ultimate_template;
    public Tornados? tornados_now;
    public Map? map;
    public float damage = 1f;

    private Routine? _timer;

    protected override void Start() => map ??= SceneObject.FindObjectOfType<Map>();

    public override void UsingUltimate(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka)
    {
        SetFrozen(true);
        if (ultimate_template != null)
        {
            var go = SceneManager.Spawn(ultimate_template, aoe_pos, Quaternion.Identity);
            tornados_now = go.GetComponent<Tornados>();
            // Start and weight are 1, so this is (1 + 0.3 × damage_point) × podkrutka: 5 points
            // with 1.2 give 2.5 × 1.2 = 3.
            damage = IncreaseDamage(1f, damage_point, 1f, podkrutka);
            tornados_now?.Initialise(map, target, damage);
        }
        if (_timer != null) StopRoutine(_timer);
        _timer = StartRoutine(Timer());
    }

    private IEnumerator Timer()
    {
        yield return Wait.Seconds(Duration);
        // Cleared first, so StopUltimate does not try to stop the routine that is calling it.
        _timer = null;
        StopUltimate();
    }

    public override void StopUltimate()
    {
        SetFrozen(false);
        if (_timer != null)
        {
            StopRoutine(_timer);
            _timer = null;
        }
        if (tornados_now != null && SceneObject.Alive(tornados_now)) tornados_now.StopAllTornados();
        tornados_now = null;
    }
}
