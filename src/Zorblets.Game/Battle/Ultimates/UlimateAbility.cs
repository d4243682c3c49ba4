using System.Collections;
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;

namespace Zorblets.Game.Battle.Ultimates;

/// <summary>
/// The ultimate of a last-generation creature: a 0–100 meter charged by ordinary hits, released at a
/// target point by the ultimate clip's event. While one runs the meter is frozen and a second release
/// is refused. Species ultimates derive from it and end, at the latest, with their owner.
/// </summary>
public class UlimateAbility : Component
{
    public const float Full = 100f;

    public static readonly Color ChargingColor = new(1f, 0.78f, 0.2f, 1f);
    public static readonly Color ReadyColor = new(1f, 0.97f, 0.72f, 1f);
    public static readonly Color RunningColor = new(0.45f, 0.9f, 1f, 1f);

    public float ulimate_meter = 1f;
    public ProgressBar? ultimate_pbp;
    /// <summary>An ultimate is running: the meter is frozen and a second release is refused.</summary>
    public bool doesnt_increaseMeter;
    public float meter_multiplier = 1f;

    private Zorblet? _user;

    /// <summary>The creature this ultimate belongs to (the player's battle creature or the enemy's front).</summary>
    public Zorblet? User => _user ??= GetComponent<Zorblet>();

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
        ShowMeter();
    }

    public void SetValueMeter(float value)
    {
        if (doesnt_increaseMeter) return;
        ulimate_meter = Math.Clamp(ulimate_meter + meter_multiplier * value, 0f, Full);
        ShowMeter();
    }

    /// <summary>Full and nothing running: a cast may begin.</summary>
    public bool CheckReadyUltimate() => !doesnt_increaseMeter && ulimate_meter == Full;

    public static float IncreaseDamage(float start, int points, float weight, float tweak) =>
        (start + points * start * 0.3f * weight) * tweak;

    /// <summary>
    /// Release at <paramref name="aoe_pos"/> against <paramref name="target"/>; the meter freezes.
    /// Refused while a cast runs; whatever a finished cast left behind is cleared first, so a new
    /// cast never leaves the last one running on its own.
    /// </summary>
    public void UsingUltimate(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka)
    {
        if (doesnt_increaseMeter) return;
        if (Leftover) StopUltimate();
        SetFrozen(true);
        Begin(aoe_pos, target, damage_point, podkrutka);
    }

    /// <summary>The species' own release; the meter is frozen already.</summary>
    protected virtual void Begin(Vector3 aoe_pos, Zorblet? target, int damage_point, float podkrutka) { }

    /// <summary>Something of a cast is still out in the world (an effect, a timer, a changed body).</summary>
    public virtual bool Leftover => false;

    /// <summary>End: the meter fills again.</summary>
    public virtual void StopUltimate() => SetFrozen(false);

    private Routine? _endTimer;

    /// <summary>(Re)starts the countdown that ends this cast after <paramref name="seconds"/>.</summary>
    protected void StartEndTimer(float seconds)
    {
        if (_endTimer != null) StopRoutine(_endTimer);
        _endTimer = StartRoutine(EndAfter(seconds));
    }

    private IEnumerator EndAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _endTimer = null;
        StopUltimate();
    }

    protected void StopEndTimer()
    {
        if (_endTimer == null) return;
        StopRoutine(_endTimer);
        _endTimer = null;
    }

    /// <summary>Freezes or frees the meter, and shows which.</summary>
    protected void SetFrozen(bool frozen)
    {
        doesnt_increaseMeter = frozen;
        ShowMeter();
    }

    /// <summary>The bar shows the meter; its colour tells charging, ready and running apart.</summary>
    public void ShowMeter()
    {
        var bar = ultimate_pbp;
        if (bar == null || !SceneObject.Alive(bar)) return;
        float shown = ulimate_meter / Full;
        if (bar.Value != shown || bar.MaxValue != 1f) bar.SetValue(shown, 1f);
        var color = doesnt_increaseMeter ? RunningColor : CheckReadyUltimate() ? ReadyColor : ChargingColor;
        if (bar.FillColor != color) bar.FillColor = color;
    }

    /// <summary>The engine collider of a creature (the body every effect's trigger meets).</summary>
    public static Engine.Physics.Collider? BodyOf(Zorblet? z)
    {
        if (z == null || !SceneObject.Alive(z)) return null;
        foreach (var c in z.SceneObject.GetComponents<Engine.Physics.Collider>())
            if (!c.IsTrigger) return c;
        return z.SceneObject.GetComponent<Engine.Physics.Collider>();
    }
}
