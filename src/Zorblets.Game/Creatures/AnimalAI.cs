using System.Collections;
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Creatures;

/// <summary>
/// A wild creature in the world: wanders on a heading that changes every 6 seconds; when the player
/// touches it, it stops, turns to face the player and shows its info card. It leaves the world when it
/// falls to height 49 or below, or when it stays unseen while wandering (checked every 10 seconds from
/// its 100th second on), and tells the spawner each time.
/// </summary>
[SceneState(nameof(ForgetCardListeners), "who hears of wild cards shown: the field guide of one game scene", nameof(CardShown))]
public class AnimalAI : Component
{
    /// <summary>A wild creature showed its card for the first time (its sprite index).</summary>
    public static event Action<int>? CardShown;

    public static void ForgetCardListeners() => CardShown = null;

    public enum lifeTime
    {
        exploring = 0,
        lookAtPlayer = 1,
    }

    public const float HeadingSeconds = 6f;
    public const float LifetimeGraceSeconds = 100f;
    public const float LifetimeCheckSeconds = 10f;
    public const float FallHeight = 49f;
    public const int FallCheckFrames = 60;

    public CharacterMotor? motor;
    public Animator? anim;
    public Transform? player;
    public Template? Aura;
    public Template? sparcles;
    /// <summary>This species' battle counterpart.</summary>
    public Template? battle_template;
    public Bag? bag;
    public SpawnController? sc;
    public int number_in_array;
    public Visible? visible;
    public float randomAngle;
    public lifeTime lT;
    public Sprite? portrait;
    public Serial.ZorbletStats stats = new();
    public ZorbletInfoPanel? info;
    public TeloLookAt? tla;
    public Sprite? portrait_on_canvas;
    public Sprite? class_image;

    private PlayerAI? _touching;
    private bool _reported;
    private bool _inGuide;
    private Bag? _subscribed;
    private Wait? _headingWait, _checkWait;

    protected override void Start()
    {
        if (number_in_array > 8) number_in_array -= number_in_array < 18 ? 9 : 18;
        if (bag != null)
        {
            bag.zorblets_event += SetActive_Deactive;
            _subscribed = bag;
        }
        motor ??= GetComponent<CharacterMotor>();
        anim ??= GetComponentInChildren<Animator>();
        info ??= GetComponentInChildren<ZorbletInfoPanel>(true);
        visible ??= GetComponentInChildren<Visible>(true);
        portrait ??= CreaturePictures.Portrait(SpriteIndexOfStats());
        FillPanel();
        _headingWait = Wait.Seconds(HeadingSeconds);
        _checkWait = Wait.Seconds(LifetimeCheckSeconds);
        StartRoutine(Heading());
        StartRoutine(Lifetime());
        tla = info?.GetComponent<TeloLookAt>();
    }

    // The picture of this species at the stage its stats were rolled for.
    private int SpriteIndexOfStats() =>
        SpeciesTable.SpriteIndex(Math.Clamp(number_in_array % SpeciesTable.SpeciesCount, 0, 8), Math.Clamp(stats.evolve_generation, 0, 2));

    private void FillPanel()
    {
        if (info == null) return;
        info.texts[ZorbletInfoPanel.Speed] = stats.speed.ToString();
        info.texts[ZorbletInfoPanel.Attack] = stats.attack.ToString();
        info.texts[ZorbletInfoPanel.Health] = stats.health.ToString();
        class_image ??= CreaturePictures.ClassIcon(SpeciesTable.Row(Math.Clamp(number_in_array, 0, 8)).ClassIcon);
        portrait_on_canvas = portrait;
        info.class_image = class_image;
        info.portrait_on_canvas = portrait;
        info.Refresh();
    }

    protected override void OnEnable() => lT = lifeTime.exploring;

    private IEnumerator Heading()
    {
        while (true)
        {
            randomAngle = Rand.Range(0f, 360f);
            yield return _headingWait;
        }
    }

    private IEnumerator Lifetime()
    {
        yield return Wait.Seconds(LifetimeGraceSeconds);
        while (true)
        {
            if (!IsVisible() && lT == lifeTime.exploring)
            {
                DestroyZorblet();
                yield break;
            }
            yield return _checkWait;
        }
    }

    protected override void Update() => Povedenie();

    public void Povedenie()
    {
        if (GameTime.FrameCount % FallCheckFrames == 0 && Transform.Position.Y <= FallHeight)
        {
            DestroyZorblet();
            return;
        }
        if (lT == lifeTime.lookAtPlayer)
        {
            if (info != null && !info.IsShown) info.Show(true);
            if (player != null && tla != null) tla.LookAt(player);
            Move(Vector3.Zero);
            if (motor != null) motor.apply_jumping_inMotor = false;
            if (player != null)
            {
                var to = player.Position - Transform.Position;
                if (to.X * to.X + to.Z * to.Z > 1e-6f)
                {
                    var half = Quaternion.Slerp(Transform.Rotation, MathX.LookRotation(to), 0.5f);
                    Transform.Rotation = MathX.Euler(0f, MathX.ToEuler(half).Y, 0f);
                }
            }
        }
        else
        {
            if (info != null && info.IsShown) info.Show(false);
            if (motor != null) motor.apply_jumping_inMotor = true;
            var e = Transform.EulerAngles;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathX.Euler(e.X, randomAngle, e.Z), 0.5f);
            Move(Transform.Forward);
        }
    }

    /// <summary>Walks along <paramref name="dir"/> (at most length 1); standing sets "Okolo".</summary>
    public void Move(Vector3 dir)
    {
        float len = dir.Length();
        if (len > 1f) dir /= len;
        if (motor != null) motor.inputMoveDirection = dir;
        anim?.SetBool(CreatureAnimParams.Okolo, dir == Vector3.Zero);
    }

    /// <summary>Whether the creature is on screen; its portrait when it is.</summary>
    public bool IsVisible(out Sprite? sp_zorblet)
    {
        bool v = IsVisible();
        sp_zorblet = v ? portrait : null;
        return v;
    }

    private bool IsVisible() => visible != null && visible.visible;

    /// <summary>Shows or hides the whole creature (every wild creature hides while a battle runs).</summary>
    public void SetActive_Deactive(bool active_deactive) => SceneObject.SetActive(active_deactive);

    /// <summary>Tells the spawner this creature left, once, and removes it.</summary>
    public void DestroyZorblet()
    {
        // Two removal checks can fall on one frame; the spawner must hear of each creature once.
        if (_reported) return;
        _reported = true;
        _touching?.RemoveAtList(this);
        sc?.DeathZorblet(number_in_array);
        Destroy(SceneObject);
    }

    /// <summary>Makes the battle counterpart (inactive), hides this creature and leaves the encounter list.</summary>
    public ZorbletEnemy? Create_enemy()
    {
        if (battle_template == null) return null;
        var counterpart = SceneManager.Spawn(battle_template, Transform.Position, Transform.Rotation);
        counterpart.SetActive(false);
        var ze = counterpart.GetComponent<ZorbletEnemy>();
        SceneObject.SetActive(false);
        _touching?.RemoveAtList(this);
        if (ze != null)
        {
            ze.stats = stats;
            ze.zorblet_parent = SceneObject;
            ze.bag = bag;
            ze.portrait ??= portrait;
            ze.SetStats(stats);
        }
        _touching?.RemoveAtList(this);
        lT = lifeTime.exploring;
        return ze;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        player = other.Transform;
        _touching = other.GetComponent<PlayerAI>() ?? _touching;
        _touching?.AddInList(this);
        lT = lifeTime.lookAtPlayer;
        if (motor != null) motor.apply_jumping_inMotor = false;
        info?.Show(true);
        // The field guide counts each wild creature once, the first time its card shows.
        if (info != null && !_inGuide) { _inGuide = true; CardShown?.Invoke(SpriteIndexOfStats()); }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        _touching?.RemoveAtList(this);
        lT = lifeTime.exploring;
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.zorblets_event -= SetActive_Deactive;
        _subscribed = null;
    }
}
