using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Effects;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Statics;
using Zorblets.Engine.Time;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Battle;

/// <summary>
/// The weight of a big hit: both fighters' animations hold still for a few hundredths of a second
/// (a hit-stop) and the battle camera shakes a little; an area attack going off does the same, a
/// little stronger. The stop is the fighters' own animation speed, never the game clock (the pause
/// owns that), and it is timed on the unscaled clock, so it ends on time even in a pause. "Reduce
/// motion" keeps the stop but drops the shake.
/// </summary>
[SceneState(nameof(ResetStatics), "the battle's impact of one game scene, made again in the next", nameof(_impact))]
public class BattleImpact : Component
{
    public const float HitStopSeconds = 0.07f;
    public const float AreaStopSeconds = 0.09f;
    public const float ShakeSeconds = 0.28f;
    public const float HitShake = 0.08f;
    public const float AreaShake = 0.16f;
    /// <summary>A hit is big when it takes at least this share of the victim's full health.</summary>
    public const float BigHitShare = 0.12f;

    private static BattleImpact? _impact;

    private readonly List<Animator> _frozen = new(2);
    private readonly List<float> _speeds = new(2);
    private float _stopUntil = -1f;
    private float _shakeFrom = -1f, _shakeUntil = -1f, _shakeSize;

    public static void ResetStatics() => _impact = null;

    /// <summary>The scene's impact, made on first use.</summary>
    public static BattleImpact Current
    {
        get
        {
            if (!SceneObject.Alive(_impact)) _impact = new SceneObject("Battle impact").AddComponent<BattleImpact>();
            return _impact!;
        }
    }

    /// <summary>Whether the fighters stand still for a hit right now.</summary>
    public bool Stopped => _frozen.Count > 0;

    /// <summary>A hit took health from <paramref name="victim"/>: a big one stops and shakes.</summary>
    public static void Hurt(Zorblet victim, float damage)
    {
        float full = FullHealth(victim);
        if (damage <= 0f || full <= 0f || damage < BigHitShare * full) return;
        Current.Impact(victim, HitStopSeconds, HitShake);
    }

    /// <summary>An area attack went off on <paramref name="target"/>; with reduced motion its bright flash (the "Flash" part of <paramref name="burst"/>) is held back.</summary>
    public static void Area(Zorblet? target, ParticleSystem? burst = null)
    {
        Current.Impact(target, AreaStopSeconds, AreaShake);
        if (burst == null || !GameSettings.Store.ReduceMotion || !SceneObject.Alive(burst)) return;
        foreach (var p in burst.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (p.SceneObject.Name == FlashPart) p.Stop(withChildren: false, clear: true);
    }

    /// <summary>The name effects give their bright flash.</summary>
    public const string FlashPart = "Flash";

    /// <summary>Where the battle camera sits off its place this frame (zero when still, or with reduced motion).</summary>
    public static Vector3 ShakeOffset => SceneObject.Alive(_impact) ? _impact!.Offset() : Vector3.Zero;

    private static float FullHealth(Zorblet z) => z switch
    {
        BattleZorblet b => b.GetMaxHP(),
        ZorbletEnemy e => e.this_battle_script?.max_HP ?? 0f,
        _ => 0f,
    };

    public void Impact(Zorblet? victim, float stop, float shake)
    {
        float now = GameTime.UnscaledTime;
        if (victim != null && SceneObject.Alive(victim))
        {
            Freeze(victim.GetComponentInChildren<Animator>());
            Freeze(Opponent(victim)?.GetComponentInChildren<Animator>());
        }
        if (_frozen.Count > 0) _stopUntil = MathF.Max(_stopUntil, now + stop);
        if (GameSettings.Store.ReduceMotion) return;
        if (now >= _shakeUntil || shake >= _shakeSize) _shakeSize = shake;
        _shakeFrom = now;
        _shakeUntil = now + ShakeSeconds;
    }

    private static Zorblet? Opponent(Zorblet z) => z switch
    {
        BattleZorblet b => b.GetEnemy_Opponent(),
        ZorbletEnemy e => e.this_battle_script?.bz,
        _ => null,
    };

    private void Freeze(Animator? a)
    {
        if (a == null || !SceneObject.Alive(a) || _frozen.Contains(a)) return;
        _frozen.Add(a);
        _speeds.Add(a.Speed);
        a.Speed = 0f;
    }

    private Vector3 Offset()
    {
        float now = GameTime.UnscaledTime;
        if (now >= _shakeUntil || GameSettings.Store.ReduceMotion) return Vector3.Zero;
        float left = (_shakeUntil - now) / ShakeSeconds;
        float t = (now - _shakeFrom) * 60f;
        float size = _shakeSize * left * left;
        return new Vector3(MathF.Sin(t * 1.9f) * size, MathF.Sin(t * 2.7f + 1.3f) * size * 0.7f, 0f);
    }

    protected override void Update()
    {
        if (_frozen.Count > 0 && GameTime.UnscaledTime >= _stopUntil) Release();
    }

    /// <summary>Every held animation runs again (the stop's end, and whenever this goes away).</summary>
    public void Release()
    {
        for (int i = 0; i < _frozen.Count; i++)
        {
            var a = _frozen[i];
            // Someone else who changed the speed meanwhile keeps their value.
            if (SceneObject.Alive(a) && a.Speed == 0f) a.Speed = _speeds[i];
        }
        _frozen.Clear();
        _speeds.Clear();
        _stopUntil = -1f;
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();
}
