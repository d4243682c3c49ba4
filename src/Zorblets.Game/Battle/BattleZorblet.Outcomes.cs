using System.Collections;
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Creatures;
using Zorblets.Game.World;
using Zorblets.Game.Battle.Effects;
using Zorblets.Game.Battle.Ultimates;

namespace Zorblets.Game.Battle;

public partial class BattleZorblet
{
    public const string YouWin = "You Win!";
    public const string YouLose = "You Lose!";
    public const float FlightStep = BattleCamera.FlightStep;
    public const float FlightLerp = BattleCamera.FlightLerp;

    /// <summary>Binds the enemy and builds the arena halfway between the two.</summary>
    public void SetOpponent(ZorbletEnemy? ze)
    {
        enemy_opponent = ze;
        // The fight opens face to face (the look on the body reads its yaw when it starts).
        if (ze != null)
        {
            var to = ze.Transform.Position - Transform.Position;
            // Only the yaw is taken, so a height difference does not tilt the body. With one
            // creature straight above the other there is no horizontal direction, and the rotation
            // stays as it was.
            if (to.X * to.X + to.Z * to.Z > 1e-6f) Transform.Rotation = MathX.Euler(0f, MathX.ToEuler(MathX.LookRotation(to)).Y, 0f);
        }
        if (collider_mili != null)
        {
            collider_mili.SceneObject.SetActive(true);
            collider_mili.Enabled = true;
            collider_mili.enemy_opponent = ze;
        }
        Set_Centre_Of_Battle();
    }

    public void Set_Centre_Of_Battle()
    {
        // With no enemy or no arena template bs is left as it is, and the endings reach the arena
        // only through null-checked calls on bs. The centre is the plain midpoint: (0, 0, 0) and
        // (10, 0, 4) give (5, 0, 2).
        if (enemy_opponent == null) return;
        center = (enemy_opponent.Transform.Position + Transform.Position) / 2f;
        if (battle_sphere == null) return;
        var arena = SceneManager.Spawn(battle_sphere, center, Quaternion.Identity);
        bs = arena.GetComponent<BattleSphere>();
        bs?.Initialise(SceneObject, enemy_opponent.SceneObject);
    }

    /// <summary>
    /// The battle screen as it is at the start of the fight, filled in the moment it is handed over,
    /// so its first frame already shows both portraits, real bars and only the buttons this creature has.
    /// </summary>
    public void ShowHud()
    {
        SetWeights();
        stats = _serial.GetStatsOfZorbletForName(Tag);
        var enemyBar = pbp?.EnemyBar;
        if (enemy_opponent != null && SceneObject.Alive(enemy_opponent))
        {
            enemy_opponent.SetPBP(enemyBar, enemyBar?.Portrait);
            enemy_opponent.this_battle_script?.ShowHealth(this);
        }
        if (pbp?.Portrait != null) pbp.Portrait.Sprite = portrait;
        HP_max = HP_Cureent = InitializeHP(StartHP, stats.health, znachimost_Health);
        pbp?.SetValue(HP_Cureent, HP_max);
        if (This_zorblet == WhatISZorblet.medium && pbp != null && pbp.Transform.ChildCount > 0)
        {
            pbp_zaryad = pbp.Transform.GetChild(0).SceneObject.GetComponent<ProgressBar>();
            pbp_zaryad?.SetValue(0f, 1f);
        }
        InitializeUltimate();
        FindCooldownViews();
        UpdateButtons();
    }

    protected override void Start()
    {
        if (cam_move_point != null && cam_move_point.SceneObject.GetComponent<Camera>() is { } still) still.Enabled = false;
        ShowHud();
        if (enemy_opponent != null && SceneObject.Alive(enemy_opponent))
        {
            enemy_opponent.SetPlayerOpponent(SceneObject);
            enemy_opponent.SceneObject.SetActive(true);
        }

        anim ??= GetComponentInChildren<Animator>();
        map ??= SceneObject.FindObjectOfType<Map>();
        cam_zorblet ??= GetComponentInChildren<Camera>();
        cm ??= GetComponent<CharacterMotor>();
        cic ??= GetComponent<CharacterInputController>();
        is_attack_cast = false;
        if (cam_zorblet != null) battleCamera = new BattleCamera(this, cam_zorblet);

        if (This_zorblet == WhatISZorblet.milli) mac?.Initialize(enemy_opponent, IncreaseDamage(7f, stats.attack, znachimost_Attack), this);
        if (This_zorblet == WhatISZorblet.medium) ca?.Initialize(enemy_opponent, IncreaseDamage(3f, stats.attack, znachimost_Attack), pbp_zaryad, this, stats.speed, 1f);

        if (canvas_win_lose != null && canvas_win_lose.Transform.ChildCount > 0 && canvas_win_lose.Transform.GetChild(0).ChildCount > 1)
            button_res_tuffin = canvas_win_lose.Transform.GetChild(0).GetChild(1).SceneObject;

        if (cic != null)
        {
            cic.normal_Speed = IncreaseMoveSpeed(3.5f, stats.speed, znachimost_Speed);
            if (cm != null) cm.moveSpeed = cic.normal_Speed;
        }
        _flightStep = Wait.Seconds(0.01f);
        if (SceneObject.FindObjectOfType<DamageNumbers>(includeInactive: true) is { } numbers) numbers.view = cam_zorblet;
    }

    public void InitializeUltimate()
    {
        var bar = pbp?.UltimateBar;
        // Only a creature of the last generation that also carries an ultimate component gets one.
        // Otherwise ultimate is null, which hides the bar here and the fourth button in
        // UpdateButtons.
        if (stats.evolve_generation == Progression.Serial.ZorbletStats.LastGeneration && GetComponent<UlimateAbility>() is { } u)
        {
            ultimate = u;
            u.SetUltimatePBP(bar);
        }
        else
        {
            ultimate = null;
            bar?.SceneObject.SetActive(false);
        }
        ua = ultimate;
    }

    // ---------------- camera flights ----------------

    public void StartMoveCamera(bool bot_death) => move_cam_Win(cam_move_point, bot_death);

    /// <summary>The win (<paramref name="bot_death"/>) or loss view: the camera flies round to face the creature, then the dialog.</summary>
    public void move_cam_Win(Transform? cam_point, bool bot_death) => StartRoutine(CamWin(cam_point, bot_death));

    private IEnumerator CamWin(Transform? cam_point, bool death)
    {
        enemy_opponent?.SetStop(true);
        win_lose = true;
        this_canvas?.SetActive(false);
        if (!death) bag?.SetLIveDeath(Tag, false);
        battleCamera?.Detach();
        battleCamera?.PlaceWinView(cam_point);
        if (battleCamera != null && cam_point != null) yield return battleCamera.FlyTo(cam_point, 0.1f, orFacing: true, _flightStep);
        bot_death = death;
        ShowDialog(death);
        if (death) enemy_opponent?.StartScaleNONCatch();
        else cor_scale = StartRoutine(scaleTR());
    }

    private void ShowDialog(bool win)
    {
        if (canvas_win_lose == null) return;
        canvas_win_lose.SetActive(true);
        button_res_tuffin?.SetActive(!win);
        var panel = canvas_win_lose.Transform.ChildCount > 0 ? canvas_win_lose.Transform.GetChild(0) : null;
        if (panel != null && panel.ChildCount > 2 && panel.GetChild(2).SceneObject.GetComponent<Text>() is { } text)
            text.Content = win ? YouWin : YouLose;
    }

    /// <summary>The loss shrink: the beaten creature fades away in a glow.</summary>
    public IEnumerator scaleTR()
    {
        enemy_opponent?.SetStop(true);
        win_lose = true;
        if (aura_catch != null) ps1 = SceneManager.Spawn(aura_catch, Transform.Position, MathX.Euler(-90f, 0f, 0f));
        while (Transform.LocalScale.X > 0f)
        {
            // The scale falls by 0.64 per second of frame time, so resumed every frame a creature
            // of scale 1 is gone after about 1.6 s. Clamping at zero below stops it from turning
            // inside out and ends the loop.
            float d = GameTime.DeltaTime * 0.8f * 0.8f;
            var s = Transform.LocalScale - new Vector3(d, d, d);
            Transform.LocalScale = s.X < 0f ? Vector3.Zero : s;
            yield return _flightStep;
        }
    }

    /// <summary>The dialog's confirm: a loss gives the wild creature back; a win pays the awards and removes it.</summary>
    public void cam_move_end_point()
    {
        // Both calls end in BattleSphere.Conclude, which calls Out_Battle here. On a win the
        // awards go first, because they are worked out from the enemy's stats and BotDeath takes
        // the enemy out of the battle.
        if (!bot_death) bs?.Player_Death();
        else
        {
            PayAwards();
            bs?.BotDeath();
        }
    }

    /// <summary>Resurrected after a loss: full health, the camera back behind the creature, the fight goes on.</summary>
    public void StartMoveCamBack()
    {
        canvas_win_lose?.SetActive(false);
        // The shrink has to stop before CamBack resets the scale, or it would go on shrinking the
        // revived creature.
        StopRoutine(cor_scale);
        StartRoutine(CamBack());
    }

    private IEnumerator CamBack()
    {
        bag?.SetLIveDeath(Tag, true);
        Transform.LocalScale = Vector3.One;
        if (battleCamera != null) yield return battleCamera.FlyBack(_flightStep);
        enemy_opponent?.SetStop(false);
        HP_Cureent = HP_max;
        pbp?.SetValue(HP_Cureent, HP_max);
        win_lose = false;
        _lossStarted = false;
        this_canvas?.SetActive(true);
        canvas_win_lose?.SetActive(false);
        battleCamera?.LookEnabled(true);
        if (ps1 != null) Destroy(ps1);
        ps1 = null;
    }

    // ---------------- the catch ----------------

    /// <summary>The enemy can be caught: the camera flies to its catch point and the ball throw takes over.</summary>
    public void Enemy_loose(Transform? camlose)
    {
        enemy_opponent?.SetStop(true);
        catching = true;
        StartRoutine(CatchView(camlose));
    }

    private IEnumerator CatchView(Transform? camlose)
    {
        // One screen at a time: the fight's goes now, the catch's once the camera is there.
        this_canvas?.SetActive(false);
        mesh_gameob?.SetActive(false);
        enemy_opponent?.SetStop(true);
        win_lose = true;
        battleCamera?.Detach();
        if (battleCamera != null && camlose != null) yield return battleCamera.FlyTo(camlose, 0.9f, orFacing: false, _flightStep, holdLook: true);
        bag?.ShowCatchCanvas(true, this);
        battleCamera?.HandOver(camlose, enemy_opponent, bag);
    }

    /// <summary>The caught creature's shrink has ended: the catch screen goes and the awards are paid.</summary>
    public void CatchEnd()
    {
        bag?.ShowCatchCanvas(false);
        PayAwards();
    }

    /// <summary>The player stops catching: the awards are paid and the wild creature walks on.</summary>
    public void Stop_Catch()
    {
        PayAwards();
        bs?.Stop_Catch();
    }

    private void PayAwards()
    {
        // Reached from a confirmed win, the end of a catch and a stopped catch. The bag compares
        // the stat sums of both sides, so with no enemy nothing is paid.
        if (enemy_opponent == null) return;
        bag?.GenerateAwardsForBattle(enemy_opponent.stats.GetSummStats(), stats.GetSummStats());
    }

    /// <summary>Back to the world: the companion steps in where its battle form stood.</summary>
    public void Out_Battle(bool player_lose)
    {
        // The companion is moved before ThirdPerson takes the view back. Either object may be gone
        // by now, so each is checked by itself.
        if (parent_zorblet != null && SceneObject.Alive(parent_zorblet)) parent_zorblet.Transform.Position = Transform.Position;
        if (player_ai != null && SceneObject.Alive(player_ai)) player_ai.ThirdPerson(null, this, player_lose);
    }
}
