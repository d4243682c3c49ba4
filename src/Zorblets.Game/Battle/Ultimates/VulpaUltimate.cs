/*
 * Spawns an ice field at the release point and leaves the timing to it: the field's own timer
 * calls back into StopUltimate here, which frees the meter and destroys the field.
 */
using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.World;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>The Vulpa's ultimate: ice shards round the target point stun and hurt whoever steps on one.</summary>
public class VulpaUltimate : UlimateAbility
{
    public const float Weight = 0.9f;

    public Template? template_obj;
    public UltimateStanding? us_last;
    public Map? map;

    protected override void Start() => map ??= SceneObject.FindObjectOfType<Map>();

    public override bool Leftover => us_last != null;

    protected override void Begin(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka)
    {
        if (template_obj == null) return;
        var go = SceneManager.Spawn(template_obj, aoe_pos, Quaternion.Identity);
        us_last = go.GetComponent<UltimateStanding>();
        // The damage grows with the points: 2 points and a podkrutka of 1 give 7 + 2 * 7 * 0.3 *
        // 0.9 = 10.78.
        us_last?.InstantieteIceSharps(BodyOf(target), IncreaseDamage(7f, damage_point, Weight, podkrutka), this, map);
    }

    public override void StopUltimate()
    {
        SetFrozen(false);
        if (us_last != null && SceneObject.Alive(us_last)) Destroy(us_last.SceneObject);
        us_last = null;
    }
}
