/*
 * Drives the player's side of a fight from the physics step: the loop stops early on a decided
 * fight, a catch or a stun, and otherwise refreshes the buttons and passes input to the routine of
 * the creature's class. Area, shield and ultimate only start a cooldown or spend the meter and
 * trigger an animation; the clip-event methods produce the effect later, from the target that Aim
 * stored. Incoming hits, slows, stuns and knock-backs meet the shield first. Health reaching zero
 * raises win_lose, which blocks input and damage until a resurrection lowers it. Weights, stats,
 * health and cooldown views must be set up by ShowHud before the loop runs.
 */
using System.Collections;
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Audio;
using Zorblets.Game.Avatar;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.World;
using Zorblets.Game.Battle.Effects;
using Zorblets.Game.Battle.Ultimates;

using Skill = Zorblets.Game.Battle.BattleCooldowns.Skill;

namespace Zorblets.Game.Battle;

/// <summary>
/// The player's creature in a battle: its health, the four battle buttons turned into the class's
/// skills with their cooldowns, every hit, slow, stun and knock-back aimed at the player's side, and
/// how the battle opens and ends (the win, loss and catch views, resurrection, the hand-back).
/// It walks through the avatar's controller and motor on the same object.
/// </summary>
[SceneState(nameof(ResetStatics), "a cone attack never outlives its scene", nameof(medium_attack_is_start))]
public partial class BattleZorblet : Zorblet
{
    /// <summary>
    /// The value 0 and the default arms of the switches agree, so a form whose class is left unset
    /// plays as ranged.
    /// </summary>
    public enum WhatISZorblet
    {
        range = 0,
        milli = 1,
        medium = 2,
    }

    public const float StartHP = 100f;
    public const float FixedCooldown = BattleCooldowns.Fixed;
    /// <summary>
    /// Serves twice: as the length of the aiming ray, and as the distance beyond which an area
    /// attack starts to stray.
    /// </summary>
    public const float AimDistance = 20f;
    public const float SlowTick = 0.3f;
    /// <summary>
    /// 17 ticks of 0.3 s make a slow last about 5.1 s.
    /// </summary>
    public const int SlowTicks = 17;

    // Battle keys the on-screen buttons report.
    public const KeyCode ConeKey = KeyCode.Z;
    public const KeyCode ShieldKey = KeyCode.U;
    public const KeyCode ClawKey = KeyCode.P;
    public const KeyCode ChargeKey = KeyCode.F;
    public const KeyCode FireballKey = KeyCode.J;
    public const KeyCode BlinkKey = KeyCode.L;
    public const KeyCode AreaKey = KeyCode.N;
    public const KeyCode UltimateKey = KeyCode.Y;
    /// <summary>Held, the view turns round to the opponent: a creature that runs off screen can be found again.</summary>
    public const KeyCode FaceKey = KeyCode.I;
    /// <summary>
    /// A half turn of 180 degrees takes a third of a second.
    /// </summary>
    public const float FaceTurnDegreesPerSecond = 540f;

    /// <summary>The cone attack is running (the controller holds the character still).</summary>
    public static bool medium_attack_is_start;
    public static void ResetStatics() => medium_attack_is_start = false;

    public Transform? cam_move_point;
    public Sprite? portrait;
    public CharacterInputController? cic;
    public bool is_attack_cast;
    public ZorbletEnemy? enemy_opponent;
    public Vector3 center;
    public Template? battle_sphere;
    public MilliAttackCollider? collider_mili;
    public bool can_attack_milli;
    public bool zamedlen;
    public CharacterMotor? cm;
    public Camera? cam_zorblet;
    public Map? map;
    public Template? ps_aoe;
    public Vector3 rot_aoe;
    public Animator? anim;
    public BattleSphere? bs;
    /// <summary>
    /// The kd_ properties with accessors hold no state of their own: they read and write the
    /// running flags inside cooldowns, and true means the skill is still waiting.
    /// </summary>
    public bool kd_explosion { get => cooldowns.Running(Skill.Area); set => cooldowns.SetRunning(Skill.Area, value); }
    public bool kd_aoe;
    public bool kd_charge { get => cooldowns.Running(Skill.Charge); set => cooldowns.SetRunning(Skill.Charge, value); }
    public bool kd_fireball { get => cooldowns.Running(Skill.Fireball); set => cooldowns.SetRunning(Skill.Fireball, value); }
    public bool kd_shield { get => cooldowns.Running(Skill.Shield); set => cooldowns.SetRunning(Skill.Shield, value); }
    public bool kd_blink { get => cooldowns.Running(Skill.Blink); set => cooldowns.SetRunning(Skill.Blink, value); }
    public bool kd_attack_medium { get => cooldowns.Running(Skill.Cone); set => cooldowns.SetRunning(Skill.Cone, value); }
    public float HP_max;
    /// <summary>
    /// Can drop below zero on the killing blow; only the bar's value is clamped there.
    /// </summary>
    public float HP_Cureent;
    public ProgressBar? pbp;
    /// <summary>
    /// Written by Aim when the button is pressed and read when the clip event fires, so the enemy
    /// may have moved on in between.
    /// </summary>
    public Vector3 last_pos_enemy;
    public SceneObject? last_aoe;
    public Button?[] button_current = new Button?[4];
    public ParticleSystem? conus_attack;
    public WhatISZorblet This_zorblet;
    public ZorbletPlayer? parent_zorblet;
    /// <summary>Editor value: the area attack's base cooldown (each species' battle form sets it).</summary>
    public float KD_explosion;
    /// <summary>
    /// Stays true from the first step of a cone until its release is handled. It tells MediumInput
    /// that a cooldown is owed, and it keeps the area attack and the ultimate from starting
    /// meanwhile.
    /// </summary>
    public bool is_attack_medium_of_on;
    public ParticleSystem? shield_medium;
    public bool is_shielded;
    public ConusAttack? ca;
    public MiliAttackCheck? mac;
    public ParticleSystem? Claws;
    public bool kd_attack_milli { get => cooldowns.Running(Skill.Claws); set => cooldowns.SetRunning(Skill.Claws, value); }
    public bool milli_attack_is_on;
    public bool charged_on_enemy;
    public bool catching;
    public Vector3 vec_down;
    public Vector3 vec_up;
    public SceneObject? this_canvas;
    public SceneObject? canvas_win_lose;
    /// <summary>
    /// Raised by the win, loss and catch views alike. It stops the control loop and damage here,
    /// and makes the arena ignore a combatant leaving it.
    /// </summary>
    public bool win_lose;
    /// <summary>
    /// Remembers which dialog is up, so its confirm knows whether to pay the awards or hand the
    /// wild creature back.
    /// </summary>
    public bool bot_death;
    public Template? aura_catch;
    public SceneObject? ps1;
    public SceneObject? mesh_gameob;
    /// <summary>The battle camera's resting pose on its pivot (kept by the battle camera once the fight starts).</summary>
    public Vector3 transform_cam_start
    {
        // Until Start creates the battle camera, the pose comes from the private copy; a write
        // updates that copy and, if it exists, the camera as well.
        get => battleCamera?.RestPosition ?? _camStart;
        set { _camStart = value; if (battleCamera != null) battleCamera.RestPosition = value; }
    }
    public Quaternion rot_starrt
    {
        get => battleCamera?.RestRotation ?? _camStartRotation;
        set { _camStartRotation = value; if (battleCamera != null) battleCamera.RestRotation = value; }
    }
    /// <summary>Flies the camera to the win, loss and catch views and back (null without a camera).</summary>
    public BattleCamera? battleCamera;
    /// <summary>
    /// Kept so that a resurrection can stop the shrink before the scale is restored; left running,
    /// it would shrink the revived creature again.
    /// </summary>
    public Routine? cor_scale;
    public SceneObject? button_res_tuffin;
    public bool stop_use_;
    public ProgressBar? pbp_zaryad;
    /// <summary>
    /// Set when the target came from the camera ray instead of the enemy. PlaceArea and UseUltimate
    /// then take the point without dropping it to the ground, and clear the flag.
    /// </summary>
    public bool aoe_onAIR;
    public bool waterboyultimte;
    public UlimateAbility? ultimate;
    /// <summary>
    /// True from CastUlt until UseUltimate; the other skills refuse to start in that window.
    /// </summary>
    public bool ultimateIsCasted;
    public float znachimost_Health;
    public float znachimost_Speed;
    public float znachimost_Attack;
    /// <summary>
    /// The four increasers feed the cooldown length and grow by 1 per use, but at different
    /// moments. Area and shield grow at the clip event, after their cooldown has started, so the
    /// first use passes 0; charge and blink grow first, so their first use passes 1.
    /// </summary>
    public float aoe_kd_increaser;
    public float shield_kd_increaser;
    public float charge_kd_increaser;
    public float blink_kd_increaser;

    /// <summary>The bag the loss, resurrection and awards go through (set by the encounter controller).</summary>
    public Bag? bag;
    /// <summary>The encounter controller that opened this battle and takes the world view back.</summary>
    public PlayerAI? player_ai;

    private readonly Serial _serial = new();
    private Wait? _slowTick, _flightStep;
    private Vector3 _camStart;
    private Quaternion _camStartRotation = Quaternion.Identity;
    /// <summary>
    /// Lets the loss view start only once per death; the resurrection clears it so that a second
    /// death is handled too.
    /// </summary>
    private bool _lossStarted;

    // ---------------- stat formulas (no tweak on the player's side) ----------------

    public float InitializeHP(float startHP, int HPpoints, float znachimost) => Battled.InitializeHP(startHP, HPpoints, znachimost);
    public float IncreaseDamage(float startDamage, int damagePoints, float znachimost) => Battled.IncreaseDamage(startDamage, damagePoints, znachimost, 1f);
    public float IncreaseMoveSpeed(float startSpeed, int speedPoints, float znachimost) => Battled.IncreaseMoveSpeed(startSpeed, speedPoints, znachimost, 1f);
    public float DecreaseKDTime(float allTimeKD, int speedPoints, float znachimost, float minTimeKD) =>
        Battled.DecreaseKDTime(allTimeKD, speedPoints, znachimost, 1f, minTimeKD);

    /// <summary>Health / speed / attack weights of a class.</summary>
    public static (float Health, float Speed, float Attack) Weights(WhatISZorblet cls) => cls switch
    {
        WhatISZorblet.milli => (1f, 0.8f, 0.9f),
        WhatISZorblet.medium => (0.9f, 1f, 0.8f),
        _ => (0.8f, 0.9f, 1f),
    };

    /// <summary>
    /// Has to come before health, damage, speed or cooldowns are computed, since those formulas
    /// take these weights.
    /// </summary>
    public void SetWeights()
    {
        (znachimost_Health, znachimost_Speed, znachimost_Attack) = Weights(This_zorblet);
    }

    // ---------------- accessors ----------------

    public float GetCurrentHP() => HP_Cureent;
    public float getHP() => HP_Cureent;
    public float GetMaxHP() => HP_max;
    public ZorbletEnemy? GetEnemy_Opponent() => enemy_opponent;
    public BattleSphere? GetSphere() => bs;
    public void MilliAttack_SET(bool can) => can_attack_milli = can;
    public void SetIs_Attack(bool attack) => is_attack_cast = attack;

    /// <summary>
    /// Turns a 0 to 360 pitch into a signed one: 350 becomes -10, while 20 stays 20.
    /// </summary>
    public void SetAnimHead(float x_head) => anim?.SetFloat(CreatureAnimParams.Head, x_head > 25f ? x_head - 360f : x_head);

    // ---------------- the control loop ----------------

    protected override void FixedUpdate()
    {
        bool medium = This_zorblet == WhatISZorblet.medium;
        if (win_lose)
        {
            // The class input no longer runs once the fight is decided, so the cone and shield
            // effects have to be stopped here.
            if (medium)
            {
                conus_attack?.Stop();
                anim?.SetBool(CreatureAnimParams.Attack, false);
                shield_medium?.Stop();
            }
            return;
        }
        // A stun breaks a running cone. This must come before the stun return below, because
        // MediumInput, which would otherwise end the cone, is not reached.
        if (medium && CharacterInputController.stanned)
        {
            conus_attack?.Stop();
            ca?.Attack(false);
            medium_attack_is_start = false;
        }
        if (catching) return;
        // Refreshed before the stun return, so the cooldowns keep counting down on screen while
        // the creature is stunned.
        UpdateButtons();
        if (CharacterInputController.stanned) return;
        if (Held(FaceKey)) FaceOpponent();

        // The class skills go first, so one started in this step can block the two below: held
        // claws set is_cast, which both of them check.
        switch (This_zorblet)
        {
            case WhatISZorblet.medium: MediumInput(); break;
            case WhatISZorblet.milli: MilliInput(); break;
            default: RangeInput(); break;
        }
        // Tested before the area attack: if both keys go down in one step, a successful ultimate
        // sets ultimateIsCasted and the area attack is refused.
        if (TouchControls.GetKeyDown(UltimateKey)) TryUltimate();
        if (TouchControls.GetKeyDown(AreaKey)) TryArea();
    }

    private void UpdateButtons()
    {
        // Button slots are fixed: 0 is the class's main skill, 1 the area attack, 2 the class's
        // second skill, 3 the ultimate.
        bool mainKd, secondKd;
        switch (This_zorblet)
        {
            case WhatISZorblet.medium: mainKd = kd_attack_medium; secondKd = kd_shield; break;
            case WhatISZorblet.milli: mainKd = kd_attack_milli; secondKd = kd_charge; break;
            default: mainKd = kd_fireball; secondKd = kd_blink; break;
        }
        SetInteractable(0, !mainKd);
        SetInteractable(1, !kd_explosion);
        SetInteractable(2, !secondKd);
        // These pairs must match the flags picked in the switch above, or a button would show
        // another skill's remaining time.
        var (main, second) = This_zorblet switch
        {
            WhatISZorblet.medium => (Skill.Cone, Skill.Shield),
            WhatISZorblet.milli => (Skill.Claws, Skill.Charge),
            _ => (Skill.Fireball, Skill.Blink),
        };
        ShowCooldown(0, main, mainKd);
        ShowCooldown(1, Skill.Area, kd_explosion);
        ShowCooldown(2, second, secondKd);
        // Without an ultimate the meter is given a full value, so it shows nothing left to charge.
        if (_views.Length > 3 && _views[3] is { } meter)
            meter.ShowMeter(ultimate == null ? UlimateAbility.Full : ultimate.ulimate_meter, UlimateAbility.Full);
        var ult = button_current.Length > 3 ? button_current[3] : null;
        if (ult != null)
        {
            bool has = ultimate != null;
            // The active state is set only when it differs, as this runs on each physics step.
            if (ult.SceneObject.ActiveSelf != has) ult.SceneObject.SetActive(has);
            if (has) ult.Interactable = ultimate!.CheckReadyUltimate();
        }
    }

    private void ShowCooldown(int button, Skill skill, bool running)
    {
        // A button without a cooldown view is skipped, and so is an index beyond the array.
        if (button >= _views.Length || _views[button] is not { } view) return;
        view.Show(running ? cooldowns.Remaining(skill, GameTime.Time) : 0f, cooldowns.Total(skill));
    }

    /// <summary>The buttons' cooldown views, found once when the battle screen is handed over.</summary>
    public void FindCooldownViews()
    {
        // Sized from the buttons so that one index addresses both a button and its view.
        _views = new SkillCooldownView?[button_current.Length];
        for (int i = 0; i < button_current.Length; i++)
            _views[i] = button_current[i]?.SceneObject.GetComponentInChildren<SkillCooldownView>(includeInactive: true);
    }

    private void SetInteractable(int i, bool on)
    {
        if (i < button_current.Length && button_current[i] is { } b) b.Interactable = on;
    }

    /// <summary>Turns the creature's yaw towards the opponent at a steady rate (the look's own easing smooths it).</summary>
    private void FaceOpponent()
    {
        // The turn goes through the look's yaw angle and not the transform, so it needs an enabled
        // look and a living opponent.
        var look = cic?.ml;
        if (look == null || !look.Enabled || enemy_opponent == null || !SceneObject.Alive(enemy_opponent)) return;
        var to = enemy_opponent.Transform.Position - Transform.Position;
        to.Y = 0f;
        // Within about 0.01 units horizontally there is no usable direction to normalise.
        if (to.LengthSquared() < 1e-4f) return;
        float yaw = MathX.ToEuler(MathX.LookRotation(Vector3.Normalize(to))).Y;
        // Takes the short way round: with the look at 350 and the opponent at 10 the difference is
        // 20, so the target is 370 and the view does not swing back through 340 degrees.
        float target = look.angles.Y + MathX.DeltaAngle(look.angles.Y, yaw);
        look.angles.Y = MathX.MoveTowards(look.angles.Y, target, FaceTurnDegreesPerSecond * GameTime.FixedDeltaTime);
    }

    // A key tapped between two physics steps still counts as held for the next one.
    private static bool Held(KeyCode key) => TouchControls.GetKey(key) || TouchControls.GetKeyDown(key);

    private void MediumInput()
    {
        // Three cases follow: held and ready starts or sustains the cone, cooling down forces it
        // off, and anything else counts as a release.
        bool held = Held(ConeKey) || MainAttack.Held();
        if (held && !kd_attack_medium && !ultimateIsCasted)
        {
            is_attack_medium_of_on = true;
            if (!medium_attack_is_start) SetMedium_Attack();
            else
            {
                if (conus_attack != null && ca != null)
                {
                    var t = conus_attack.Transform;
                    // True when no map block lies within 1 unit along the ray from the emitter, or
                    // when there is no map. It is measured again on each sustained step because
                    // the creature can turn towards a wall.
                    ca.no_block = map == null || MapRayIntersection.Intersection(map, new Ray(t.Position, -t.Forward), 1f) == null;
                }
                if (conus_attack != null && !conus_attack.IsEmitting) conus_attack.Play();
            }
        }
        else if (kd_attack_medium)
        {
            ca?.Attack(false);
            anim?.SetBool(CreatureAnimParams.Attack, false);
            medium_attack_is_start = false;
        }
        else
        {
            anim?.SetBool(CreatureAnimParams.Attack, false);
            medium_attack_is_start = false;
            // The flag makes the release count once; without it, idle steps would keep starting
            // cooldowns. Since a stun leaves it set, a cone cut short by one still costs its
            // cooldown if the key is up when control returns.
            if (is_attack_medium_of_on) StartCooldown(Skill.Cone);
            ca?.Attack(false);
            is_attack_medium_of_on = false;
            conus_attack?.Stop();
        }

        if (Held(ShieldKey) && !kd_shield && !is_shielded && !medium_attack_is_start && !ultimateIsCasted)
        {
            anim?.SetTrigger(CreatureAnimParams.Shield);
            // The wait starts at the key press, while the protection begins only when the clip
            // calls SetShield.
            StartCooldown(Skill.Shield, shield_kd_increaser);
        }
    }

    private void MilliInput()
    {
        if ((Held(ClawKey) || MainAttack.Held()) && !ultimateIsCasted)
        {
            anim?.SetTrigger(CreatureAnimParams.Attack);
            milli_attack_is_on = true;
            CharacterInputController.is_cast = true;
        }
        else
        {
            // The cooldown starts on the step the claws are let go, not with each swing.
            if (milli_attack_is_on) StartCooldown(Skill.Claws);
            // Drops a trigger the animator has not consumed yet, which would otherwise play one
            // more swing after the release.
            anim?.ResetTrigger(CreatureAnimParams.Attack);
            milli_attack_is_on = false;
            CharacterInputController.is_cast = false;
        }
        if (TouchControls.GetKeyDown(ChargeKey) && !kd_charge && !ultimateIsCasted) SetCharge(Vector3.Zero, true);
    }

    private void RangeInput()
    {
        if ((TouchControls.GetKeyDown(FireballKey) || MainAttack.Pressed()) && !is_attack_cast && !kd_fireball
            && !CharacterInputController.charged && !CharacterInputController.explosed && !ultimateIsCasted)
        {
            SetAttack();
        }
        if (TouchControls.GetKeyDown(BlinkKey) && !kd_blink && !CharacterInputController.is_cast && !ultimateIsCasted)
        {
            // The blink follows the movement stick on the horizontal plane; a centred stick passes
            // a zero direction.
            SetCharge(new Vector3(TouchControls.GetAxis(TouchControls.Horizontal), 0f, TouchControls.GetAxis(TouchControls.Vertical)), false);
        }
    }

    /// <summary>Starts a fireball cast; the controller launches it on the clip's event.</summary>
    public void SetAttack()
    {
        // The wait counts from the start of the cast, not from the launch.
        StartCooldown(Skill.Fireball);
        cic?.SetCast();
    }

    /// <summary>A charge (melee) or a blink along <paramref name="dir"/> (ranged); each use costs a second more cooldown.</summary>
    public void SetCharge(Vector3 dir, bool charge)
    {
        if (charge)
        {
            // Raised before the cooldown starts, so the first charge already passes 1 and the
            // second 2.
            charge_kd_increaser += 1f;
            StartCooldown(Skill.Charge, charge_kd_increaser);
        }
        else
        {
            blink_kd_increaser += 1f;
            StartCooldown(Skill.Blink, blink_kd_increaser);
        }
        GameSounds.PlayAt(charge ? SoundKind.Dash : SoundKind.Blink, Transform.Position);
        cic?.SetCharge(dir, charge);
    }

    private void TryArea()
    {
        if (CharacterInputController.is_cast || CharacterInputController.stanned || kd_explosion || is_attack_medium_of_on || ultimateIsCasted) return;
        // Aiming comes before the cooldown, so a press with no target costs nothing.
        if (!Aim()) return;
        StartCooldown(Skill.Area, aoe_kd_increaser);
        anim?.SetTrigger(CreatureAnimParams.AttackAOE);
    }

    private void TryUltimate()
    {
        if (ultimate == null || CharacterInputController.is_cast || CharacterInputController.stanned || is_attack_medium_of_on
            || !ultimate.CheckReadyUltimate() || ultimateIsCasted) return;
        if (!Aim()) return;
        CastUlt();
    }

    /// <summary>
    /// Checks nothing itself: TryUltimate has already tested the meter, the blocking states and the
    /// aim.
    /// </summary>
    public void CastUlt()
    {
        anim?.SetTrigger(CreatureAnimParams.Ultimate);
        ultimate?.SetValueMeter(-UlimateAbility.Full);
        ultimateIsCasted = true;
    }

    /// <summary>The enemy when it is on screen, else the block the camera looks at within 20; false when neither.</summary>
    public bool Aim()
    {
        // A visible enemy wins over the camera ray, so the player need not look straight at it.
        if (enemy_opponent != null && SceneObject.Alive(enemy_opponent) && enemy_opponent.IsVisible())
        {
            last_pos_enemy = enemy_opponent.Transform.Position;
            return true;
        }
        var look = cic?.ml_child_go?.Transform;
        if (look == null || map == null) return false;
        var hit = MapRayIntersection.Intersection(map, new Ray(look.Position, look.Forward), AimDistance);
        if (hit == null) return false;
        aoe_onAIR = true;
        last_pos_enemy = hit.Value;
        return true;
    }

    // ---------------- clip events ----------------

    public void SetMedium_Attack()
    {
        // The sound plays only when the cone begins; a repeated call while it runs stays silent.
        if (!medium_attack_is_start) GameSounds.PlayAt(SoundKind.Cone, Transform.Position);
        ca?.Attack(true);
        anim?.SetBool(CreatureAnimParams.Attack, true);
        medium_attack_is_start = true;
    }

    public void SetShield()
    {
        shield_medium?.Play();
        GameSounds.PlayAt(SoundKind.Shield, Transform.Position);
        // From here the shield absorbs one hit, slow, stun or knock-back whole, and is gone with
        // it.
        is_shielded = true;
        shield_kd_increaser += 1f;
    }

    public void MilliAttack()
    {
        mac?.Attack();
        Claws?.Play();
        GameSounds.PlayAt(SoundKind.Claws, Transform.Position);
    }

    public void InstAOE()
    {
        // Null when no area template is set; the call then does nothing more.
        var go = PlaceArea();
        go?.GetComponent<TestExplose>()?.SetKogo(enemy_opponent, AreaDamage);
    }

    public void InstStan()
    {
        var go = PlaceArea();
        go?.GetComponent<StannedAOE>()?.SetKogo(enemy_opponent, AreaDamage);
    }

    public void InstAOE_Freeze()
    {
        var go = PlaceArea();
        // With 5 attack points and a weight of 1 the strength is 1 + 5 * 0.3 = 2.5.
        go?.GetComponent<AOEScript>()?.SetKogo(1f + stats.attack * 0.3f * znachimost_Attack, enemy_opponent);
    }

    /// <summary>
    /// With 5 attack points, a ranged form (weight 1) deals 6 + 9 = 15 and a melee form (weight
    /// 0.9) deals 6 + 8.1 = 14.1.
    /// </summary>
    private float AreaDamage => 6f + stats.attack * 1.8f * znachimost_Attack;

    /// <summary>
    /// Where the area attack lands: cast from afar it strays up to 3 blocks and finds the enemy's
    /// current spot only 1 time in 5 (else 1 in 2); then it drops onto the ground.
    /// </summary>
    private SceneObject? PlaceArea()
    {
        var p = last_pos_enemy;
        if (!aoe_onAIR)
        {
            int n = 2;
            if (Vector3.Distance(p, Transform.Position) > AimDistance)
            {
                p.X += Rand.Range(-3f, 3f);
                p.Z += Rand.Range(-3f, 3f);
                n = 5;
            }
            // A lucky roll replaces the point entirely, including any stray added above. It must
            // come before checkGround, so that an airborne enemy's position is dropped to the
            // ground too.
            if (Rand.Range(0, n) == 0 && enemy_opponent != null && SceneObject.Alive(enemy_opponent)) p = enemy_opponent.Transform.Position;
            p = checkGround(p);
        }
        // Cleared after use so the next cast does not inherit a camera-aimed point.
        aoe_onAIR = false;
        p.Y += 0.5f;
        aoe_kd_increaser += 1f;
        if (ps_aoe == null) return null;
        last_aoe = SceneManager.Spawn(ps_aoe, p, MathX.Euler(rot_aoe));
        return last_aoe;
    }

    /// <summary>A point in the air drops onto its column; one below the column's top (a hole, an overhang) stays.</summary>
    public Vector3 checkGround(Vector3 p)
    {
        // The casts cut towards zero, so 12.7 becomes 12 and the point lands on a whole block
        // coordinate.
        int x = (int)p.X, z = (int)p.Z;
        p.X = x;
        p.Z = z;
        if (map == null) return p;
        int h = map.GetMaxY(x, z);
        // With a column top of 10, a point at 14.6 drops to 10, while one at 6.8 is below the top
        // and only loses its fraction, giving 6.
        p.Y = h > p.Y ? MathF.Truncate(p.Y) : h;
        return p;
    }

    public override void UseUltimate()
    {
        if (ultimate == null) return;
        var p = last_pos_enemy;
        if (!aoe_onAIR) p = checkGround(p);
        aoe_onAIR = false;
        p.Y += 0.5f;
        // Ends the block on the other skills that CastUlt began.
        ultimateIsCasted = false;
        ultimate.UsingUltimate(p, enemy_opponent, stats.attack, 1f);
    }

    // ---------------- cooldowns ----------------

    /// <summary>The seven skills' waits: this form starts them and reads their flags.</summary>
    public readonly BattleCooldowns cooldowns = new();
    /// <summary>
    /// Starts with empty slots, so a button update before FindCooldownViews simply shows no
    /// cooldowns.
    /// </summary>
    private SkillCooldownView?[] _views = new SkillCooldownView?[4];

    /// <summary>
    /// The length is worked out at the start, so an increaser raised later affects only the next
    /// use.
    /// </summary>
    private void StartCooldown(Skill skill, float increaser = 0f) =>
        StartRoutine(cooldowns.Run(skill, BattleCooldowns.Seconds(skill, stats.speed, znachimost_Speed, increaser, KD_explosion)));

    // ---------------- what hits this creature ----------------

    public override void GetDamaged(float damage) => DoDamage(damage);

    public void DoDamage(float d)
    {
        // Damage arriving after the decision is ignored, so a late hit cannot turn a win or a
        // catch into a loss.
        if (win_lose) return;
        if (is_shielded)
        {
            Off_Shield();
            return;
        }
        if (waterboyultimte)
        {
            // A hit of 20 costs 10 while this is active, and the attacker is slowed unless it
            // already is.
            d *= 0.5f;
            if (enemy_opponent != null && SceneObject.Alive(enemy_opponent) && !enemy_opponent.freezed) enemy_opponent.Zamedlen();
        }
        HP_Cureent -= d;
        // The killing blow overshoots: the bar reads 0, not a negative number.
        pbp?.SetValue(MathF.Max(0f, HP_Cureent), HP_max);
        // Reports the amount really taken, after the halving; shielded hits never get this far.
        RaiseHurt(d);
        if (HP_Cureent <= 0f && !_lossStarted)
        {
            _lossStarted = true;
            // Raised here as well as in the loss view, so further hits are refused from this
            // moment.
            win_lose = true;
            move_cam_Win(cam_move_point, false);
        }
    }

    public void Off_Shield()
    {
        is_shielded = false;
        shield_medium?.Stop();
    }

    public override void Zamedlen() => Zamedlenie();

    public void Zamedlenie()
    {
        if (is_shielded)
        {
            Off_Shield();
            return;
        }
        // A second slow during the first is dropped: it neither extends the time nor halves the
        // speed again.
        if (zamedlen) return;
        StartRoutine(Slow());
    }

    private IEnumerator Slow()
    {
        // The full speed is read once, before the first halving; without a controller the motor's
        // present speed stands in.
        float normal = cic?.normal_Speed ?? (cm?.moveSpeed ?? 0f);
        for (int i = 0; i < SlowTicks; i++)
        {
            freezed = true;
            zamedlen = true;
            // Computed from the full speed, so repeating it does not compound: 3.5 stays at 1.75.
            // The repetition also restores the slow if something else set the speed between ticks.
            if (cm != null) cm.moveSpeed = normal * 0.5f;
            yield return _slowTick ??= Wait.Seconds(SlowTick);
        }
        zamedlen = false;
        freezed = false;
        // Reads the controller's speed afresh, in case it changed during the slow.
        if (cm != null) cm.moveSpeed = cic?.normal_Speed ?? normal;
    }

    public override void SetStan(float time) => SetStanned(time);

    public void SetStanned(float t)
    {
        if (is_shielded)
        {
            Off_Shield();
            return;
        }
        cic?.SetSTan(t);
        // The cone ends at once here, without waiting for the next physics step.
        if (This_zorblet == WhatISZorblet.medium)
        {
            conus_attack?.Stop();
            ca?.Attack(false);
            medium_attack_is_start = false;
        }
    }

    public override void ExploseZorblet() => SetExplos();

    public void SetExplos()
    {
        if (is_shielded)
        {
            Off_Shield();
            return;
        }
        cic?.SetExplos();
    }

    public override void LifeSteal(float damage)
    {
        // Healing stops at the maximum: 95 of 100 plus 10 gives 100.
        HP_Cureent = Math.Clamp(HP_Cureent + damage, 0f, HP_max);
        pbp?.SetValue(HP_Cureent, HP_max);
    }

    public override void WaterboyUltimateActive(bool active) => waterboyultimte = active;

    /// <summary>A charge that runs into the enemy stops there and slows it.</summary>
    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        // Only a running charge counts; merely walking into the enemy has no effect.
        if (!CharacterInputController.charged || other.Tag != Tags.Enemy) return;
        cic?.StopCharge();
        other.GetComponentInParent<ZorbletEnemy>()?.Zamedlen();
    }

    /// <summary>
    /// The flag is static and would outlive this creature, leaving the controller holding the
    /// character still.
    /// </summary>
    protected override void OnDisable() => medium_attack_is_start = false;

    protected override void OnDestroy()
    {
        // The area effect, the glow and a camera detached for a view are not children of this
        // object, so they would stay in the scene if not destroyed here.
        if (last_aoe != null) Destroy(last_aoe);
        ultimate?.StopUltimate();
        if (ps1 != null) Destroy(ps1);
        if (cam_zorblet != null) Destroy(cam_zorblet.SceneObject);
    }
}
