using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Battle;
using Zorblets.Game.Progression;
using Zorblets.Game.World;

namespace Zorblets.Game.Catching;

/// <summary>
/// The swipe throw on the catching rig of a beaten creature. A swipe that starts in the lower middle
/// of the screen and goes up throws one ball: its length sets the strength, its sideways share the
/// yaw. On the desktop the swipe is a mouse drag; while dragging, an arc shows where the ball would go.
/// </summary>
public class CatchingCam : Component
{
    /// <summary>Pitch of every throw above the rig's horizontal, degrees (negative x tilts up).</summary>
    public const float ThrowPitch = -10f;
    public const float ImpulseDivisorMin = 50f;
    public const float ImpulseDivisorMax = 70f;
    public const float SpinDivisor = 200f;

    public Vector3 vec_down, vec_up;
    public SceneObject? ball_rg;
    public SceneObject? ball_off_on;
    public float width_left, width_right;
    public float polovina;
    public float hight;
    public float dlina_swipe;
    public float ugol_swipe;
    public SceneObject? cam_destr;
    public Bag? bag;
    public SceneObject? panel;

    /// <summary>The creature this rig was made for (found when the rig wakes, before it leaves it).</summary>
    public ZorbletEnemy? enemy;
    /// <summary>The arc shown while dragging.</summary>
    public AimArc? aim;
    /// <summary>A ball caught the creature: nothing more is thrown.</summary>
    public bool catched;
    /// <summary>The block map the ball bounces on and the arc stops at; found when the rig is handed over.</summary>
    public Map? map;
    /// <summary>The ball's mass on a 1080-pixel-high screen (0 = keep its own); scaled with the screen height at each throw.</summary>
    public float ball_mass_1080;

    /// <summary>Draws for the impulse divisor and the spin side; replaced by tests.</summary>
    public Func<float, float, float> RandFloat = Rand.Range;
    public Func<int, int, int> RandInt = Rand.Range;

    private BallCatching? _ball;
    private RigidBody? _ballBody;
    private SceneObject? _bagParent;
    private bool _pressFree;

    protected override void Awake()
    {
        enemy ??= GetComponentInParent<ZorbletEnemy>();
        if (ball_rg != null)
        {
            _ball = ball_rg.GetComponent<BallCatching>();
            _ballBody = ball_rg.GetComponent<RigidBody>();
            if (_ball != null) _ball.cam = this;
        }
    }

    protected override void Start()
    {
        int w = Screen.Width, h = Screen.Height;
        width_left = w * 32 / 100f;
        width_right = w * 67 / 100f;
        polovina = w * 50 / 100f;
        hight = h * 40 / 100f;
    }

    /// <summary>The battle camera has reached the rig: throwing begins.</summary>
    public void Initialize(SceneObject? cam_Dest, Bag? bag, SceneObject? panel_balls_end)
    {
        this.bag = bag;
        panel = panel_balls_end;
        _bagParent = BagParent(bag);
        _bagParent?.SetActive(false);
        if (bag != null) bag.balls_catching_cam = SceneObject;
        ball_off_on?.SetActive(true);
        cam_destr = cam_Dest;
        map ??= SceneObject.FindObjectOfType<Map>();
        if (map != null)
        {
            var world = new BlockWorldCollision(map);
            if (_ballBody != null && _ballBody.WorldCollision == null) _ballBody.WorldCollision = world;
            if (aim != null) aim.world ??= world;
        }
        Enabled = true;
        Transform.SetParent(null, worldPositionStays: true);
        // The throw is a drag: the pointer must be free.
        TouchControls.PointerLocked = false;
        TouchControls.PointerVisible = true;
    }

    /// <summary>The enemy's catch chance (generation + 1) and its hit effect, handed on to the ball (no effect keeps the ball's own).</summary>
    public void SetCatchChance(int chance, Template? particles)
    {
        if (_ball == null && ball_rg != null) _ball = ball_rg.GetComponent<BallCatching>();
        if (_ball == null) return;
        _ball.chance = chance;
        if (particles != null) _ball.particle_non_catch = particles;
    }

    /// <summary>A ball in flight.</summary>
    public bool BallInFlight => _ball != null ? _ball.enabl : ball_rg != null && ball_rg.ActiveSelf;

    protected override void Update()
    {
        TouchControls.PointerLocked = false;
        TouchControls.PointerVisible = true;
        int balls = bag != null ? bag.GetCountBalls() : 0;
        bool inFlight = BallInFlight;
        var touch = TouchControls.PrimaryTouch;

        if (balls >= 1)
        {
            if (panel != null && panel.ActiveSelf) panel.SetActive(false);
            if (touch is TouchPoint t)
            {
                var p = new Vector3(t.Position, 0f);
                if (t.Phase == TouchPhase.Began)
                {
                    vec_down = p;
                    // A press on a button (the stop control) is the button's, not a throw.
                    _pressFree = !UiInput.PressCapturedByUi;
                }
                else if (t.Phase == TouchPhase.Ended)
                {
                    vec_up = p;
                    if (_pressFree && !catched && IsThrowSwipe(vec_down, vec_up, width_left, width_right, hight) && !inFlight)
                        Ugol(vec_down, vec_up);
                    _pressFree = false;
                }
            }
        }
        else if (!inFlight && panel != null && !panel.ActiveSelf && !catched)
        {
            panel.SetActive(true);
        }

        inFlight = BallInFlight;
        if (!inFlight && ball_off_on != null && !ball_off_on.ActiveSelf && balls >= 1 && !catched)
        {
            ball_off_on.SetActive(true);
            if (_bagParent != null && _bagParent.ActiveSelf) _bagParent.SetActive(false);
        }
        else if ((balls < 1 || catched) && ball_off_on != null && ball_off_on.ActiveSelf)
        {
            ball_off_on.SetActive(false);
        }

        UpdateAim(touch, balls, inFlight);
    }

    private void UpdateAim(TouchPoint? touch, int balls, bool inFlight)
    {
        if (aim == null) return;
        if (touch is TouchPoint t && t.Phase != TouchPhase.Ended && _pressFree && balls >= 1 && !inFlight && !catched)
        {
            var now = new Vector3(t.Position, 0f);
            if (IsThrowSwipe(vec_down, now, width_left, width_right, hight))
            {
                float len = SwipeLength(vec_down, now);
                float yaw = Yaw(vec_down, now, polovina);
                float mass = ball_mass_1080 > 0f ? ball_mass_1080 * Screen.Height / 1080f : _ballBody?.Mass ?? 1f;
                var local = MathX.Euler(ThrowPitch, yaw, 0f);
                var rot = Transform.Rotation * local;
                var velocity = Vector3.Transform(ThrowDirection, rot) * (len / MeanImpulseDivisor / mass);
                aim.Show(Transform.TransformPoint(_ball?.start_pos ?? BallCatching.RestPosition), velocity);
                return;
            }
        }
        aim.Hide();
    }

    /// <summary>The throw: one ball spent, yaw from the swipe, an impulse growing with its length, a spin.</summary>
    public void Ugol(Vector3 down, Vector3 up)
    {
        _bagParent?.SetActive(true);
        bag?.DecreaseCountBalls();
        float len = SwipeLength(down, up);
        dlina_swipe = len;
        float yaw = Yaw(down, up, polovina);
        ugol_swipe = yaw;
        if (ball_rg == null) return;
        ball_rg.Transform.LocalRotation = MathX.Euler(ThrowPitch, yaw, 0f);
        ball_rg.SetActive(true);
        ball_off_on?.SetActive(false);
        aim?.Hide();
        if (_ballBody == null) return;
        if (ball_mass_1080 > 0f) _ballBody.Mass = ball_mass_1080 * Screen.Height / 1080f;
        _ballBody.AddRelativeForce(ThrowDirection * (len / RandFloat(ImpulseDivisorMin, ImpulseDivisorMax)), ForceMode.Impulse);
        var axis = RandInt(0, 10) >= 5 ? Vector3.UnitX : -Vector3.UnitX;
        _ballBody.AddRelativeTorque(axis * (len / SpinDivisor), ForceMode.Impulse);
    }

    /// <summary>The ball met the creature and caught it.</summary>
    public void OnCaught()
    {
        catched = true;
        aim?.Hide();
        if (panel != null && panel.ActiveSelf) panel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_bagParent != null && _bagParent.IsAlive) _bagParent.SetActive(true);
        if (bag != null && SceneObject.Alive(bag) && bag.balls_catching_cam == SceneObject) bag.balls_catching_cam = null;
    }

    // ---- the swipe rules ----

    /// <summary>Up and forward in the ball's own axes.</summary>
    public static readonly Vector3 ThrowDirection = new(0f, 1f, 1f);
    public const float MeanImpulseDivisor = (ImpulseDivisorMin + ImpulseDivisorMax) / 2f;

    /// <summary>A throw starts between the band's edges, in the lower 40 % of the screen, and goes up.</summary>
    public static bool IsThrowSwipe(Vector3 down, Vector3 up, float widthLeft, float widthRight, float hight) =>
        widthLeft < down.X && down.X < widthRight && down.Y < hight && down.Y < up.Y;

    public static float SwipeLength(Vector3 down, Vector3 up)
    {
        float dx = down.X - up.X, dy = down.Y - up.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>Degrees: the swipe's sideways share × 280 / π, negative when it ends left of the middle.</summary>
    public static float Yaw(Vector3 down, Vector3 up, float polovina)
    {
        float len = SwipeLength(down, up);
        if (!(len > 0f)) return 0f;
        float yaw = MathF.Abs(up.X - down.X) / len * 280f / MathF.PI;
        return up.X < polovina ? -yaw : yaw;
    }

    /// <summary>The bag's corner of the screen (its counters and button), hidden while a ball is in hand.</summary>
    private static SceneObject? BagParent(Bag? bag)
    {
        if (bag == null) return null;
        if (bag.canv_this != null && SceneObject.Alive(bag.canv_this)) return bag.canv_this.SceneObject;
        return bag.Transform.Parent?.SceneObject;
    }
}
