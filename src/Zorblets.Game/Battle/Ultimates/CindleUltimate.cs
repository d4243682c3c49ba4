using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>The Cindle's ultimate: a rain of meteors falls round the target point; the meter waits for the rain to clear.</summary>
public class CindleUltimate : UlimateAbility
{
    public const float RainHeight = 9f;

    public Template? meteor_rain_template;
    public FireballGenerator? fg_now;

    public override bool Leftover => fg_now != null;

    protected override void Begin(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka)
    {
        if (meteor_rain_template == null) return;
        var go = SceneManager.Spawn(meteor_rain_template, aoe_pos + new Vector3(0f, RainHeight, 0f), Quaternion.Identity);
        fg_now = go.GetComponent<FireballGenerator>();
        if (fg_now == null) return;
        fg_now.cu = this;
        fg_now.ze_target = target;
        fg_now.damage_ = IncreaseDamage(5f, damage_point, 1f, podkrutka);
    }

    public override void StopUltimate()
    {
        SetFrozen(false);
        if (fg_now != null && SceneObject.Alive(fg_now)) Destroy(fg_now.SceneObject);
        fg_now = null;
    }

    /// <summary>The rain is gone: the meter fills again.</summary>
    public void RainGone(FireballGenerator rain)
    {
        if (rain == fg_now) fg_now = null;
        SetFrozen(false);
    }
}
