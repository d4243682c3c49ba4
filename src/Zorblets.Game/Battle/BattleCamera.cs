using System.Collections;
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Battle;

/// <summary>
/// The player creature's battle camera. Over the shoulder it hangs from the aim's pivot (its
/// <see cref="CameraClearance"/> keeps it out of the blocks, its <see cref="AvatarOutOfShot"/> keeps
/// the avatar out of the picture); for the win, loss and catch views it leaves the pivot and flies
/// there over the blocks, and after a resurrection it flies back to its resting pose.
/// </summary>
public sealed class BattleCamera
{
    public const float FlightStep = 0.1f;
    public const float FlightLerp = 0.9f;

    private readonly BattleZorblet _owner;
    private readonly Transform? _pivot;
    private readonly MouseLook? _look;

    public BattleCamera(BattleZorblet owner, Camera camera)
    {
        _owner = owner;
        Camera = camera;
        _pivot = camera.Transform.Parent;
        _look = _pivot?.SceneObject.GetComponent<MouseLook>();
        RestPosition = camera.Transform.LocalPosition;
        RestRotation = camera.Transform.LocalRotation;
    }

    public Camera Camera { get; }
    public Transform Transform => Camera.Transform;
    /// <summary>The camera's pose on its pivot when the battle began.</summary>
    public Vector3 RestPosition { get; set; }
    public Quaternion RestRotation { get; set; } = Quaternion.Identity;

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;
    private static bool Near(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > 1f - 1e-6f;

    /// <summary>Off the pivot into the world, the look no longer turning it.</summary>
    public void Detach()
    {
        Transform.SetParent(null, true);
        LookEnabled(false);
    }

    public void LookEnabled(bool on)
    {
        if (_look != null) _look.Enabled = on;
    }

    /// <summary>
    /// Flies to <paramref name="point"/> a step per <paramref name="tick"/>, turning by
    /// <paramref name="turn"/> a step; it lands once there, or (with <paramref name="orFacing"/>) once
    /// it faces the point's way. Stops early when the point goes.
    /// </summary>
    public IEnumerator FlyTo(Transform point, float turn, bool orFacing, object? tick, bool holdLook = false)
    {
        var cam = Transform;
        while (point.SceneObject.IsAlive && !Near(cam.Position, point.Position) && !(orFacing && Near(cam.Rotation, point.Rotation)))
        {
            if (holdLook) LookEnabled(false);
            Step(cam, point.Position, point.Rotation, turn, local: false);
            yield return tick;
        }
    }

    /// <summary>Back onto the pivot and flown home to the resting pose; the look turns it again after.</summary>
    public IEnumerator FlyBack(object? tick)
    {
        var cam = Transform;
        cam.SetParent(_pivot ?? _owner.Transform, true);
        while (!Near(cam.LocalPosition, RestPosition) && !Near(cam.LocalRotation, RestRotation))
        {
            Step(cam, RestPosition, RestRotation, 0.1f, local: true);
            yield return tick;
        }
    }

    private void Step(Transform cam, Vector3 goal, Quaternion goalRot, float f, bool local)
    {
        var pos = local ? cam.LocalPosition : cam.Position;
        // In the world the flight goes over blocks, not through them.
        var next = local ? MathX.MoveTowards(pos, Vector3.Lerp(pos, goal, FlightLerp), FlightStep)
            : CameraClearance.FlightStep(_owner.map, pos, goal, FlightLerp, FlightStep);
        var rot = Quaternion.Slerp(local ? cam.LocalRotation : cam.Rotation, goalRot, f);
        if (local)
        {
            cam.LocalPosition = next;
            cam.LocalRotation = rot;
        }
        else
        {
            cam.Position = next;
            cam.Rotation = rot;
        }
    }

    /// <summary>
    /// Moves the win or loss view <paramref name="point"/> (a child of the creature) to where a block
    /// hides nothing of the creature: up or round from its own place when one is in the way.
    /// </summary>
    public void PlaceWinView(Transform? point)
    {
        var bz = _owner;
        var map = bz.map ??= SceneObject.FindObjectOfType<World.Map>();
        if (map == null || point == null || !point.SceneObject.IsAlive || point.Parent != bz.Transform) return;
        var body = bz.cm != null ? bz.GetComponent<CharacterCollider>() : null;
        float radius = body?.radius ?? 0.4f, height = body?.height ?? 1f;
        var centre = bz.Transform.Position + new Vector3(0f, height * 0.5f, 0f);
        if (CatchView.Clear(map, point.Position, point.Rotation, centre, height)) return;
        var local = point.LocalPosition - new Vector3(0f, height * 0.5f, 0f);
        float yaw = MathX.ToEuler(bz.Transform.Rotation).Y;
        var spot = CatchView.Find(map, centre, height, radius, new CatchView.Spot(yaw, local.Y, local.Z));
        var (position, rotation) = CatchView.Pose(centre, spot);
        point.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The ball throw takes over at the catch point: the rig there gets this camera, the bag and its no-balls panel.</summary>
    public void HandOver(Transform? catchPoint, ZorbletEnemy? enemy, Bag? bag)
    {
        if (catchPoint == null || !catchPoint.SceneObject.IsAlive) return;
        // The creature may have settled since it was beaten: look again if a block now hides it.
        if (enemy?.this_battle_script is { } ai && !ai.CatchViewClear()) ai.PlaceCatchView();
        Transform.SetPositionAndRotation(catchPoint.Position, catchPoint.Rotation);
        catchPoint.SceneObject.GetComponentInChildren<Catching.CatchingCam>(includeInactive: true)
            ?.Initialize(Transform.SceneObject, bag, bag?.pabnel_catch_balls);
    }
}
