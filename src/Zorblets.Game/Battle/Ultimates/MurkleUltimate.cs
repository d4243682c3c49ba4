/*
 * Sets a group of tornadoes down at the aimed point with its map, target and damage, and keeps
 * hold of it so that StopUltimate can end it and unfreeze the meter.
 */
using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.World;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>The Murkle's ultimate: for 10 s tornadoes wander round the target point, hurting and slowing whoever they catch.</summary>
public class MurkleUltimate : UlimateAbility
{
    public const float Duration = 10f;

    public Template? ultimate_template;
    public Tornados? tornados_now;
    public Map? map;
    public float damage = 1f;

    protected override void Start() => map ??= SceneObject.FindObjectOfType<Map>();

    public override bool Leftover => tornados_now != null;

    protected override void Begin(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka)
    {
        if (ultimate_template != null)
        {
            var go = SceneManager.Spawn(ultimate_template, aoe_pos, Quaternion.Identity);
            tornados_now = go.GetComponent<Tornados>();
            // With 2 points and a podkrutka of 1 this gives (1 + 2 * 1 * 0.3) * 1 = 1.6.
            damage = IncreaseDamage(1f, damage_point, 1f, podkrutka);
            tornados_now?.Initialise(map, target, damage);
        }
        StartEndTimer(Duration);
    }

    public override void StopUltimate()
    {
        SetFrozen(false);
        StopEndTimer();
        if (tornados_now != null && SceneObject.Alive(tornados_now)) tornados_now.StopAllTornados();
        // Leftover reads this field, so it stays true until the reference is cleared here.
        tornados_now = null;
    }
}
