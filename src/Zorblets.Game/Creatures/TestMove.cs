using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Creatures;

/// <summary>
/// A test chaser: runs straight at the player (height kept) at 5 blocks a second until the player is
/// inside its trigger volume, then stands. Turns to its last target point every 20th frame.
/// </summary>
public class TestMove : Component
{
    public const float Speed = 5f;

    public Transform? player;
    public Animator? anim;
    public bool player_inside;
    public Vector3 target;

    protected override void Awake()
    {
        player = SceneObject.FindWithTag(Tags.Player)?.Transform;
        anim ??= GetComponentInChildren<Animator>();
        target = Transform.Position;
    }

    protected override void Update()
    {
        if (player != null && SceneObject.Alive(player.SceneObject) && !player_inside)
        {
            anim?.SetInteger(CreatureAnimParams.Chopper, 3);
            var own = Transform.Position;
            target = new Vector3(player.Position.X, own.Y, player.Position.Z);
            Transform.Position = MathX.MoveTowards(own, target, Speed * GameTime.DeltaTime);
        }
        else
        {
            anim?.SetInteger(CreatureAnimParams.Chopper, 0);
        }
        if (GameTime.FrameCount % 20 == 0 && Vector3.DistanceSquared(target, Transform.Position) > 1e-6f)
            Transform.LookAt(target);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag == Tags.Player) player_inside = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Player) player_inside = false;
    }
}
