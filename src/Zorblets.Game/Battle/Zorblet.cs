using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Progression;
using Zorblets.Game.Battle.Ultimates;

namespace Zorblets.Game.Battle;

/// <summary>
/// A creature in a battle, as every skill effect and ultimate sees its target: whichever side it is
/// on, it can be hurt, healed, slowed, stunned and knocked back through these operations.
/// </summary>
public abstract class Zorblet : Component
{
    public Serial.ZorbletStats stats = new();
    /// <summary>A slow is running; slowing effects skip a creature that is already slowed.</summary>
    public bool freezed;
    public bool stanned_zorblet;
    public UlimateAbility? ua;

    /// <summary>Heals by <paramref name="damage"/>.</summary>
    public abstract void LifeSteal(float damage);
    public abstract void Zamedlen();
    public abstract void GetDamaged(float damage);
    public abstract void SetStan(float time);
    public abstract void WaterboyUltimateActive(bool active);
    public abstract void ExploseZorblet();
    /// <summary>Releases the ultimate; called by the ultimate clip's event.</summary>
    public abstract void UseUltimate();

    /// <summary>Raised for every hit that took health (the flash and the floating number listen).</summary>
    public event Action<float>? Hurt;

    protected void RaiseHurt(float damage) => Hurt?.Invoke(damage);
}
