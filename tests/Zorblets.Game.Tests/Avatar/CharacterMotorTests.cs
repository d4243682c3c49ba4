/*
 * Checks the motion that the walking and swimming motors produce when a test writes their input
 * fields directly, with no input controller in between. Standing gives a grounded character; a
 * test sets the inputs, runs steps and reads the result from the collider. Speeds are the last
 * step's GetDeltaPosition divided by its 0.02 s, so they show the distance really covered after
 * collisions and not the speed the motor wished for.
 */
using System.Numerics;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Tests.Avatar;

[Collection("Statics")]
public class CharacterMotorTests
{
    private static (AvatarWorld w, CharacterCollider c, CharacterMotor m) Standing(bool isPlayer = true)
    {
        var w = new AvatarWorld();
        w.Floor(20);
        var c = w.Character(new Vector3(0f, 0.5f, 0f), isPlayer: isPlayer, motors: true);
        AvatarWorld.Steps(5); // settle: grounded
        return (w, c, c.GetComponent<CharacterMotor>()!);
    }

    /// <summary>
    /// Take-off speed is about 6.32. Held for 0.1 s, gravity is cancelled and the jump gains 6.32 *
    /// 0.1 = 0.63 on top of the plain 1.0, hence 1.63. A longer hold adds at most 1.4, which gives
    /// 2.4.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1.0f)]   // take-off speed alone
    [InlineData(false, 0.1f, 1.63f)] // released early: the gravity cancel ends at once
    [InlineData(false, 2f, 2.4f)]   // held past the hold time: no further effect
    [InlineData(true, 0f, 3.0f)]    // explosion-strength take-off
    public void Jump_height_follows_take_off_and_hold_time(bool explosion, float hold, float apex)
    {
        var (_, c, m) = Standing();
        Assert.True(c.IsGrounded());
        m.explosion = explosion;
        float startY = c.Transform.Position.Y;

        m.inputJump = true;
        m.holdingInputJump = hold > 0f;
        AvatarWorld.Step();
        float takeOff = c.GetDeltaPosition().Y / 0.02f;
        m.inputJump = false;
        float top = startY;
        // Nearly three seconds of steps, enough for the highest jump to come down again for the
        // grounded check at the end.
        for (int i = 1; i < 150; i++)
        {
            m.holdingInputJump = i * 0.02f < hold;
            AvatarWorld.Step();
            top = MathF.Max(top, c.Transform.Position.Y);
        }

        // Speed for a height h under gravity 20 is sqrt(2 * h * 20): 6.32 for h = 1 and 10.95 for
        // h = 3. The first step at 6.32 climbs 0.126, which is where the upper margin of 0.13
        // comes from.
        Assert.Equal(MathF.Sqrt(2f * (explosion ? 3f : 1f) * 20f), takeOff, 1e-3f);
        // The take-off step itself rises before gravity acts, a little over the ideal height.
        Assert.InRange(top - startY, apex - 0.02f, apex + 0.13f);
        Assert.True(c.IsGrounded());
    }

    [Fact]
    public void A_wall_cancels_speed_instead_of_storing_it()
    {
        var (w, c, m) = Standing();
        w.Fill(w.Stone, 3, 1, -3, 3, 3, 3); // face at x = 2.5
        m.inputMoveDirection = Vector3.UnitX;
        AvatarWorld.Seconds(2f);

        Assert.Equal(2.5f - 0.4f, c.Transform.Position.X, 1e-3f);
        Assert.True(MathF.Abs(c.GetDeltaPosition().X) < 0.01f);

        // Had two seconds of pushing built up speed into the wall, this step would still be
        // working it off instead of reaching 20 * 0.02 = 0.4 the other way.
        m.inputMoveDirection = -Vector3.UnitX;
        AvatarWorld.Step();
        // Starts from standing still: one step of ground acceleration away.
        Assert.Equal(-20f * 0.02f, c.GetDeltaPosition().X / 0.02f, 0.05f);
    }

    [Theory]
    [InlineData(false, -4f)]
    [InlineData(true, 4f)]
    public void Swimming_sinks_or_rises_at_up_to_four(bool emersion, float speed)
    {
        var w = new AvatarWorld();
        // Water from y = -0.5 to 60.5 with the start at 30, so a second at speed 4 stays well
        // inside it either way.
        w.Fill(w.Water, -3, 0, -3, 3, 60, 3);
        var c = w.Character(new Vector3(0f, 30f, 0f), motors: true);
        // Without a controller nothing exchanges the motors, so the test does it by hand.
        c.GetComponent<CharacterMotor>()!.Enabled = false;
        var swim = c.GetComponent<CharacterMotorSwimming>()!;
        swim.Enabled = true;
        swim.inputEmersion = emersion;
        swim.inputMoveDirection = Vector3.UnitZ;

        AvatarWorld.Seconds(1f);

        Vector3 v = c.GetDeltaPosition() / 0.02f;
        Assert.Equal(speed, v.Y, 1e-3f);
        Assert.Equal(5f, v.Z, 1e-3f);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)] // motor never jumps on its own
    [InlineData(true, false, false)] // asked while airborne: lost
    public void A_step_request_is_a_jump_input_for_one_step(bool applyInMotor, bool grounded, bool jumps)
    {
        // Not a player, because creatures take their step requests from the motor's own juump
        // flag.
        var (_, c, m) = Standing(isPlayer: false);
        m.apply_jumping_inMotor = applyInMotor;
        if (!grounded)
        {
            c.Transform.Position += new Vector3(0f, 3f, 0f);
            // One step in the air, so that the motor no longer counts as grounded when the request
            // arrives.
            AvatarWorld.Step();
        }

        m.juump = true;
        AvatarWorld.Step();
        // Holds for the airborne row too: the request becomes an input and is used up, though no
        // jump follows.
        Assert.Equal(applyInMotor, m.inputJump);
        Assert.False(m.juump && applyInMotor);
        AvatarWorld.Step();
        Assert.False(m.inputJump);

        // A jump climbs for about 0.3 s, so it is still rising when this loop starts. The 100
        // steps also leave time to fall from 3 units up and land.
        bool rose = false;
        for (int i = 0; i < 100; i++)
        {
            AvatarWorld.Step();
            if (c.GetDeltaPosition().Y > 0.01f) rose = true;
        }
        Assert.Equal(jumps, rose || (grounded && m.jumping));
        Assert.True(c.IsGrounded());
    }
}
