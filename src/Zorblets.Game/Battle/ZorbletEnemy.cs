using System.Collections;
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Battle.Ai;

namespace Zorblets.Game.Battle;

/// <summary>
/// The wild creature's battle counterpart as effects see it: a thin front that hands every hit,
/// slow, stun and knock-back to the AI beside it, and carries the catch and defeat shrinks.
/// </summary>
[SceneState(nameof(ResetStatics), "the enemy of one battle", nameof(stanned), nameof(charged))]
[SceneState(nameof(ForgetCatchListeners), "who hears of catches: the field guide of one game scene", nameof(CaughtForm))]
public class ZorbletEnemy : Zorblet
{
    /// <summary>A ball closed on a creature: its species and stage.</summary>
    public static event Action<string, int>? CaughtForm;

    public static void ForgetCatchListeners() => CaughtForm = null;

    /// <summary>Read by the block collision's step-up rule; no AI ever sets the field it copies.</summary>
    public static bool stanned;
    public static bool charged;

    public Battled? this_battle_script;
    public AnimalAI? script_walk;
    /// <summary>The wild world creature this one stands in for.</summary>
    public SceneObject? zorblet_parent;
    public Sprite? portrait;
    public SceneObject? player;
    public bool scale_go;
    public Template? sparcles_scale;
    public Bag? bag;
    public Transform? point_targetTOFireball;
    public Visible? visible;
    public bool canAttack;
    /// <summary>The sparks a thrown ball makes where it meets this creature.</summary>
    public Template? particles_for_balls;

    /// <summary>The chance a thrown ball catches this creature is 1 in this number.</summary>
    public int catch_chance = 1;

    private Wait? _shrinkWait;

    public static void ResetStatics()
    {
        stanned = false;
        charged = false;
    }

    protected override void Awake()
    {
        this_battle_script ??= GetComponent<Battled>();
        _shrinkWait = Wait.Seconds(0.01f);
    }

    protected override void Update()
    {
        if (this_battle_script != null) stanned = this_battle_script.stanned;
    }

    public override void UseUltimate() => this_battle_script?.UseUltimate();
    public override void GetDamaged(float damage) => this_battle_script?.GetDamaged(damage);
    public void GetDamage(float damage) => GetDamaged(damage);
    public override void ExploseZorblet() => this_battle_script?.Exploison();
    public void ExploseThisZorblet() => this_battle_script?.Exploison();
    public override void LifeSteal(float damage) => this_battle_script?.LifeStealHeal(damage);
    public override void WaterboyUltimateActive(bool active) => (this_battle_script as IWaterShield)?.WaterBoyUltimate(active);
    public override void Zamedlen() => this_battle_script?.FreezeSpeed();
    public override void SetStan(float time) => this_battle_script?.SetStanned(time);
    public void PlayerCast() => this_battle_script?.Player_Cast();
    public void PlayerShield() => this_battle_script?.Player_Shield();

    public bool IsVisible() => visible != null && visible.visible;

    /// <summary>Keeps the record; a ball catches it with chance 1 / (generation + 1).</summary>
    public void SetStats(Serial.ZorbletStats stats)
    {
        this.stats = stats;
        catch_chance = stats.evolve_generation + 1;
        GetComponentInChildren<Catching.CatchingCam>(includeInactive: true)?.SetCatchChance(catch_chance, particles_for_balls);
    }

    public Serial.ZorbletStats GetStatsOfEnemy() => stats;

    public void SetPlayerOpponent(SceneObject obj)
    {
        if (this_battle_script != null) this_battle_script.Enabled = true;
        player = obj;
        this_battle_script?.SetOpponent(obj);
    }

    public void SetPBP(ProgressBar? bar, Image? portraitImage)
    {
        this_battle_script?.SetPBP(bar);
        if (portraitImage != null) portraitImage.Sprite = portrait;
    }

    public void CanAttackMili(bool can)
    {
        canAttack = can;
        this_battle_script?.SetCAN_Attack(can);
    }

    public void SetStop(bool stop)
    {
        if (this_battle_script != null) this_battle_script.stop_fight = stop;
    }

    /// <summary>The hit flash and the floating number read this.</summary>
    internal void NotifyHurt(float damage) => RaiseHurt(damage);

    /// <summary>The battle is over: a beaten creature leaves the world, any other walks on from here.</summary>
    public void Out_Battle(bool win_lose)
    {
        if (zorblet_parent != null && zorblet_parent.IsAlive)
        {
            if (win_lose)
            {
                var ai = zorblet_parent.GetComponent<AnimalAI>();
                if (ai != null) ai.DestroyZorblet();
                else Destroy(zorblet_parent);
            }
            else
            {
                zorblet_parent.Transform.Position = Transform.Position;
                zorblet_parent.SetActive(true);
            }
        }
        Destroy(SceneObject);
    }

    public void Catched(SceneObject? balls, SceneObject? camera)
    {
        if (!scale_go) StartRoutine(scaleTR(balls, camera));
    }

    public void StartScaleNONCatch() => StartRoutine(scaleLoseNONCatch());

    public IEnumerator scaleTR(SceneObject? balls, SceneObject? camera)
    {
        var sparkles = sparcles_scale != null
            ? SceneManager.Spawn(sparcles_scale, Transform.Position, MathX.Euler(-90f, 0f, 0f))
            : null;
        scale_go = true;
        while (Transform.LocalScale.X > 0.2f)
        {
            Shrink(0.5f * 0.8f);
            yield return _shrinkWait;
        }
        string species = this_battle_script?.name_varmix ?? "";
        CaughtForm?.Invoke(species, stats.evolve_generation);
        // True when the species was in the bag already (or no slot was free).
        if (!new Serial().Is_tuffin_exist(species, stats.evolve_generation))
        {
            bag?.SetButtonMetod();
            PlayerAI.portrait_catched = portrait;
        }
        else
        {
            Log.Info($"caught again: {species}");
        }
        Destroy(balls);
        Destroy(camera);
        Destroy(sparkles);
        var bzc = player?.GetComponent<BattleZorblet>();
        if (bzc != null)
        {
            bzc.CatchEnd();
            bzc.GetSphere()?.BotDeath();
        }
    }

    public IEnumerator scaleLoseNONCatch()
    {
        var sparkles = sparcles_scale != null
            ? SceneManager.Spawn(sparcles_scale, Transform.Position, MathX.Euler(-90f, 0f, 0f), Transform)
            : null;
        scale_go = true;
        while (Transform.LocalScale.X > 0.1f)
        {
            Shrink(0.5f * 0.8f);
            yield return _shrinkWait;
        }
        _ = sparkles;
        SceneObject.SetActive(false);
    }

    private void Shrink(float rate)
    {
        float d = GameTime.DeltaTime * rate;
        Transform.LocalScale -= new Vector3(d, d, d);
    }
}
