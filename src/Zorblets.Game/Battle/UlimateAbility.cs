using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Battle;

/// <summary>
/// The ultimate of a last-generation creature: a 0–100 meter charged by ordinary hits, released at a
/// target point by the ultimate clip's event. Species ultimates derive from it.
/// </summary>
public class UlimateAbility : Component
{
    public const float Full = 100f;

    public float ulimate_meter = 1f;
    public ProgressBar? ultimate_pbp;
    /// <summary>An ultimate is running: the meter is frozen and a second release is refused.</summary>
    public bool doesnt_increaseMeter;
    public float meter_multiplier = 1f;

    public void SetUltimatePBP(ProgressBar? bar)
    {
        doesnt_increaseMeter = false;
        ultimate_pbp = bar;
        ulimate_meter = 0f;
        if (bar != null)
        {
            bar.SceneObject.SetActive(true);
            bar.SetValue(0f, 1f);
        }
    }

    public void SetValueMeter(float value)
    {
        if (doesnt_increaseMeter) return;
        ulimate_meter = Math.Clamp(ulimate_meter + meter_multiplier * value, 0f, Full);
        ultimate_pbp?.SetValue(ulimate_meter / Full, 1f);
    }

    public bool CheckReadyUltimate() => ulimate_meter == Full;

    public static float IncreaseDamage(float start, int points, float weight, float tweak) =>
        (start + points * start * 0.3f * weight) * tweak;

    public virtual void UsingUltimate(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka) => doesnt_increaseMeter = true;

    public virtual void StopUltimate() => doesnt_increaseMeter = false;
}
