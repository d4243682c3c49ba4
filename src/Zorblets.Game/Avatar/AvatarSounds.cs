using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Audio;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Avatar;

/// <summary>
/// Listens to a character's movement and raises its sounds: a footstep for every stride walked on
/// the ground (by the block underfoot), a jump, a landing after a real fall, a splash on entering
/// water and a stroke for every stretch swum. Nothing sounds while the world is still being built.
/// </summary>
public class AvatarSounds : Component
{
    /// <summary>Metres walked per footstep.</summary>
    public const float Stride = 2.1f;
    /// <summary>Metres swum per stroke.</summary>
    public const float Stroke = 2.6f;
    /// <summary>Seconds in the air before touching down counts as a landing.</summary>
    public const float LandingAirTime = 0.3f;
    // More than this in one step is a teleport (respawn, a save's start position), not walking.
    private const float TeleportDistance = 3f;

    public CharacterCollider? character;
    public CharacterMotor? motor;
    public CharacterInputController? controller;
    public Map? map;
    /// <summary>Heard where the character is (others' creatures); the player's own are heard as its own.</summary>
    public bool positioned;

    private float _walked;
    private float _swum;
    private float _airTime;
    private bool _wasGrounded = true;
    private bool _wasInWater;
    private bool _wasJumping;
    private bool _listening;

    protected override void Awake()
    {
        character ??= GetComponent<CharacterCollider>();
        motor ??= GetComponent<CharacterMotor>();
        controller ??= GetComponent<CharacterInputController>();
        map ??= character?.map;
    }

    protected override void Start() => map ??= character?.map ?? SceneObject.FindObjectOfType<Map>();

    protected override void FixedUpdate()
    {
        if (character == null || map == null) return;
        bool grounded = character.IsGrounded();
        bool inWater = controller != null ? controller.IsInWater() : InWaterAt(Transform.Position);
        bool jumping = motor != null && motor.jumping;
        Vector3 d = character.GetDeltaPosition();
        float horizontal = new Vector2(d.X, d.Z).Length();

        // Until the world stands (and on the first step after that) only the state is followed.
        if (!_listening || !WorldGenerator.load_blocks || horizontal > TeleportDistance)
        {
            _listening = WorldGenerator.load_blocks;
            Remember(grounded, inWater, jumping);
            _walked = _swum = 0f;
            return;
        }

        if (inWater && !_wasInWater) Raise(SoundKind.Splash);
        if (jumping && !_wasJumping) Raise(SoundKind.Jump);

        if (inWater)
        {
            _walked = 0f;
            _swum += horizontal;
            if (_swum >= Stroke)
            {
                _swum -= Stroke;
                Raise(SoundKind.Swim);
            }
        }
        else if (grounded)
        {
            if (!_wasGrounded && _airTime >= LandingAirTime) Raise(SoundKind.Land, (int)Underfoot());
            _walked += horizontal;
            if (_walked >= Stride)
            {
                _walked -= Stride;
                Raise(SoundKind.Footstep, (int)Underfoot());
            }
        }
        Remember(grounded, inWater, jumping);
    }

    /// <summary>The surface the character stands on (what is under the middle of its feet, else what holds it up).</summary>
    public SurfaceKind Underfoot()
    {
        if (map == null || character == null) return SurfaceKind.Stone;
        Vector3 p = Transform.Position;
        var below = map.GetBlock(Cell(p.X), Cell(p.Y - 0.25f), Cell(p.Z));
        if (below.IsEmpty() && character.IsGrounded())
        {
            Vector3 g = character.groundPoint - 0.3f * character.groundNormal;
            below = map.GetBlock(Cell(g.X), Cell(g.Y), Cell(g.Z));
        }
        return SurfaceSounds.Of(below.block);
    }

    private void Remember(bool grounded, bool inWater, bool jumping)
    {
        _airTime = grounded || inWater ? 0f : _airTime + GameTime.DeltaTime;
        _wasGrounded = grounded;
        _wasInWater = inWater;
        _wasJumping = jumping;
    }

    private bool InWaterAt(Vector3 p)
    {
        float h = character != null ? character.height : 0f;
        return map!.GetBlock(Cell(p.X), Cell(p.Y + 0.2f * h), Cell(p.Z)).IsFluid();
    }

    private void Raise(SoundKind kind, int variant = 0)
    {
        if (positioned) GameSounds.PlayAt(kind, Transform.Position, variant);
        else GameSounds.Play(kind, variant);
    }

    private static int Cell(float v) => MapCharacterCollision.RoundCell(v);
}
