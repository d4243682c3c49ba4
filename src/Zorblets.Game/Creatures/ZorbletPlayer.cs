using System.Collections;
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Progression;
using Zorblets.Game.World;

namespace Zorblets.Game.Creatures;

/// <summary>
/// The companion: the creature from the bag that walks with the player. It grows in from nothing,
/// walks after the player, stands and faces the player while close, and is put back beside the
/// player when left more than 30 units behind. It leaves by shrinking away: recalled by a ball,
/// swapped for another creature, or replaced by its next stage after an evolution.
/// </summary>
[SceneState(nameof(ResetStatics), "a new scene has no companion until one is summoned", nameof(zorblet_Is_ready), nameof(okolo_player))]
public class ZorbletPlayer : Component
{
    public const float TeleportDistance = 30f;
    public const float TeleportRadius = 3f;
    public const int LookEveryFrames = 10;
    /// <summary>Scale gained per second of frame time while growing in (0.8 × 0.8): about 1.56 s from nothing.</summary>
    public const float GrowRate = 0.8f * 0.8f;
    /// <summary>Share of the starting scale lost per second while shrinking away.</summary>
    public const float ShrinkRate = 0.9f;
    public const float StepSeconds = 0.01f;
    public static readonly Quaternion AuraRotation = MathX.Euler(-90f, 0f, 0f);

    /// <summary>The companion has grown in and is not shrinking: switching, recall and fights need it.</summary>
    public static bool zorblet_Is_ready;
    /// <summary>The companion stands next to the player, or is growing or shrinking: it does not walk.</summary>
    public static bool okolo_player;

    public SceneObject? player;
    public Vector3 vc_player;
    public CharacterMotor? motor;
    /// <summary>Takes over from <see cref="motor"/> while the body is in water, so the companion swims after the player.</summary>
    public CharacterMotorSwimming? swimMotor;
    public Transform? craft;
    public Animator? anima;
    public Template? sparcles;
    public Template? Aura;
    public SceneObject? aura_destro;
    /// <summary>This creature's battle form.</summary>
    public Template? battle_template;
    /// <summary>The companion of the next stage (none at the last).</summary>
    public Template? Evolve_version;
    public Bag? bag;
    public BattleZorblet? battle_zorb_now;
    public Map? map;
    public Serial.ZorbletStats stats = new();

    /// <summary>Draws a point of the unit disc for the teleport (the game's random source unless a test replaces it).</summary>
    public Func<Vector2> InsideUnitCircle = static () => Rand.InsideUnitCircle;

    private bool _leaving;

    public static void ResetStatics()
    {
        zorblet_Is_ready = false;
        okolo_player = false;
    }

    protected override void Start()
    {
        Transform.LocalScale = Vector3.Zero;
        zorblet_Is_ready = false;
        anima ??= GetComponentInChildren<Animator>();
        anima?.SetBool(CreatureAnimParams.Okolo, true);

        if (craft != null) Transform.SetParent(craft, true);
        okolo_player = false;
        PlayerAI.zorblet_player = this;
        motor ??= GetComponent<CharacterMotor>();
        if (motor != null) motor.apply_jumping_inMotor = true;
        swimMotor ??= GetComponent<CharacterMotorSwimming>();
        if (swimMotor == null && GetComponent<CharacterCollider>() != null)
            swimMotor = SceneObject.AddComponent<CharacterMotorSwimming>(m => m.Enabled = false);

        TargetMove_Player();
        aura_destro = SpawnEffect(Aura, Transform.Position);
        StartRoutine(Grow());
        Move(Vector3.Zero);
    }

    private IEnumerator Grow()
    {
        var step = Wait.Seconds(StepSeconds);
        while (Transform.LocalScale.X < 1f)
        {
            Move(Vector3.Zero);
            Transform.LocalScale += new Vector3(GameTime.DeltaTime * GrowRate);
            okolo_player = true;
            anima?.SetBool(CreatureAnimParams.Okolo, true);
            yield return step;
        }
        okolo_player = false;
        Transform.LocalScale = Vector3.One;
        DestroyAura();
        zorblet_Is_ready = true;
    }

    protected override void Update()
    {
        if (_leaving) return;
        if (!okolo_player) TargetMove_Player();
        else
        {
            anima?.SetBool(CreatureAnimParams.Okolo, true);
            vc_player = PlayerPoint();
            if (GameTime.FrameCount % LookEveryFrames == 0) LookAtPlayer();
            Move(Vector3.Zero);
        }
    }

    /// <summary>Walks toward the player; every tenth frame turns to the player and, when far behind, jumps next to them.</summary>
    public void TargetMove_Player()
    {
        anima?.SetBool(CreatureAnimParams.Okolo, false);
        vc_player = PlayerPoint();
        if (GameTime.FrameCount % LookEveryFrames == 0)
        {
            if (player != null && Vector3.Distance(player.Transform.Position, Transform.Position) > TeleportDistance) Teleport();
            LookAtPlayer();
        }
        Move(Transform.Forward);
    }

    /// <summary>The motor walks along <paramref name="dir"/>, at most length 1.</summary>
    public void Move(Vector3 dir)
    {
        float len = dir.Length();
        if (len > 1f) dir /= len;
        bool wet = swimMotor != null && IsInWater();
        if (swimMotor != null)
        {
            swimMotor.Enabled = wet;
            swimMotor.inputMoveDirection = dir;
            // Always rising while wet keeps it bobbing at the surface, as the player does holding jump.
            swimMotor.inputEmersion = wet;
        }
        if (motor != null)
        {
            motor.Enabled = !wet;
            motor.inputMoveDirection = dir;
        }
    }

    /// <summary>True when the cell at the middle of the body holds water.</summary>
    public bool IsInWater()
    {
        if (map == null) return false;
        var body = swimMotor?.character;
        float height = body != null ? body.height : 1f;
        Vector3 p = Transform.Position + new Vector3(0f, 0.4f * height, 0f);
        return map.GetBlock(MapCharacterCollision.RoundCell(p.X), MapCharacterCollision.RoundCell(p.Y),
            MapCharacterCollision.RoundCell(p.Z)).IsFluid();
    }

    /// <summary>Puts the companion on the ground within 3 units of the player; a column with no ground is skipped.</summary>
    public void Teleport()
    {
        if (player == null || map == null) return;
        var p = player.Transform.Position;
        var d = InsideUnitCircle() * TeleportRadius;
        float x = p.X + d.X, z = p.Z + d.Y;
        int h = map.GetMaxY((int)x, (int)z);
        if (h == 0) return;
        Transform.Position = new Vector3(x, h + 0.5f, z);
    }

    private Vector3 PlayerPoint()
    {
        var own = Transform.Position;
        if (player == null) return own;
        var p = player.Transform.Position;
        return new Vector3(p.X, own.Y, p.Z);
    }

    private void LookAtPlayer()
    {
        var to = vc_player - Transform.Position;
        if (to.X * to.X + to.Z * to.Z > 1e-6f) Transform.LookAt(vc_player);
    }

    // ---- next to the player --------------------------------------------------------------------

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag == Tags.Player && !_leaving && zorblet_Is_ready) okolo_player = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.TuffinBall)
        {
            Recall(other);
            return;
        }
        OnTriggerStay(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Player && !_leaving && zorblet_Is_ready) okolo_player = false;
    }

    // ---- leaving -------------------------------------------------------------------------------

    /// <summary>A ball hit the companion: it sparkles and shrinks away, back into the bag.</summary>
    public void Recall(Collider ball)
    {
        if (!zorblet_Is_ready || _leaving) return;
        SpawnEffect(sparcles, ball.Transform.Position);
        SceneObject.Destroy(ball.AttachedRigidBody != null ? ball.AttachedRigidBody.SceneObject : ball.SceneObject);
        Leave(null);
    }

    /// <summary>The bag summons another creature in this one's place: shrink away, then the bag places it.</summary>
    public void ChangeZorblet(Vector3 pos_summon, int index_summon)
    {
        if (!zorblet_Is_ready || _leaving) return;
        Leave(() => bag?.ChangeSummon(pos_summon, index_summon));
    }

    /// <summary>This species evolved: shrink away and let the next stage grow in at the same spot.</summary>
    public void Evolve_This_Zorblet()
    {
        if (_leaving) return;
        StopAllRoutines();
        DestroyAura();
        Leave(Evolve);
    }

    private void Evolve()
    {
        bag?.CheckModelInCanvas();
        bag?.Check_Summon_Image();
        if (Evolve_version == null) return;
        var next = SceneManager.Spawn(Evolve_version, Transform.Position, Quaternion.Identity);
        var zp = next.GetComponent<ZorbletPlayer>();
        if (zp == null) return;
        zp.player = player;
        zp.bag = bag;
        zp.craft = craft;
        zp.map = map;
        zp.stats = stats;
        PlayerAI.zorblet_player = zp;
    }

    private void Leave(Action? then)
    {
        _leaving = true;
        zorblet_Is_ready = false;
        aura_destro = SpawnEffect(Aura, Transform.Position);
        StartRoutine(Shrink(then));
    }

    private IEnumerator Shrink(Action? then)
    {
        var step = Wait.Seconds(StepSeconds);
        float s = Transform.LocalScale.X;
        while (Transform.LocalScale.X > s / 5f)
        {
            Move(Vector3.Zero);
            Transform.LocalScale -= new Vector3(s * GameTime.DeltaTime * ShrinkRate);
            okolo_player = true;
            anima?.SetBool(CreatureAnimParams.Okolo, true);
            yield return step;
        }
        if (ReferenceEquals(PlayerAI.zorblet_player, this)) PlayerAI.zorblet_player = null;
        then?.Invoke();
        DestroyAura();
        SceneObject.Destroy(SceneObject);
    }

    // ---- the battle ----------------------------------------------------------------------------

    /// <summary>
    /// A fight starts: the battle form steps in where the companion stands, with its stats and its
    /// enemy, takes the battle screen of its class, and the companion hides until the battle ends.
    /// </summary>
    public void SetThirdPerson(ProgressBar? unusedBar, Button[]? unusedButtons, ZorbletEnemy? ze)
    {
        if (battle_template == null) return;
        var go = SceneManager.Spawn(battle_template, Transform.Position, Transform.Rotation);
        var bz = go.GetComponent<BattleZorblet>();
        battle_zorb_now = bz;
        if (bz == null) return;
        bz.stats = stats;
        bz.bag = bag;
        bz.SetOpponent(ze);
        player?.GetComponent<PlayerAI>()?.SetCanvas(bz.This_zorblet, bz);
        bz.Enabled = true;
        bz.parent_zorblet = this;
        SceneObject.SetActive(false);
    }

    /// <summary>The battle is over: its creature goes; after a lost one the companion goes too, else it is back.</summary>
    public void SetPlayerContr(SceneObject? gm_battle, bool lose)
    {
        SceneObject.Destroy(gm_battle);
        battle_zorb_now = null;
        if (lose)
        {
            if (ReferenceEquals(PlayerAI.zorblet_player, this)) PlayerAI.zorblet_player = null;
            SceneObject.Destroy(SceneObject);
            return;
        }
        SceneObject.SetActive(true);
        okolo_player = false;
    }

    protected override void OnDisable() => anima?.SetBool(CreatureAnimParams.Okolo, true);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(PlayerAI.zorblet_player, this))
        {
            PlayerAI.zorblet_player = null;
            zorblet_Is_ready = false;
        }
        DestroyAura();
    }

    private SceneObject? SpawnEffect(Template? effect, Vector3 at) =>
        effect == null ? null : SceneManager.Spawn(effect, at, AuraRotation);

    private void DestroyAura()
    {
        SceneObject.Destroy(aura_destro);
        aura_destro = null;
    }
}
