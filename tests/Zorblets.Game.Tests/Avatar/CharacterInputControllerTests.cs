/*
 * Checks how CharacterInputController turns buttons, sticks and timed effects (stun, cast, charge,
 * knock-back) into orders for the walking and swimming motors and the animator. Most tests take a
 * settled character from Avatar, start an effect by its Set method, run some steps and compare the
 * static effect flags with the motor's inputs. Some results are there as soon as the Set method
 * returns, others only after a step, so the place of each Step call is part of what is tested. The
 * second class covers the animator values and the separate JoystickMove component.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Tests.Avatar;

[Collection("Statics")]
public class CharacterInputControllerTests
{
    /// <summary>
    /// Three steps settle the character on a floor wide enough that charges and knock-backs do not
    /// carry it over the edge.
    /// </summary>
    private static (AvatarWorld w, CharacterCollider c, CharacterInputController ctl, CharacterMotor m) Avatar()
    {
        var w = new AvatarWorld();
        w.Floor(30);
        var c = w.Character(new Vector3(0f, 0.5f, 0f), controller: true);
        AvatarWorld.Steps(3);
        return (w, c, c.GetComponent<CharacterInputController>()!, c.GetComponent<CharacterMotor>()!);
    }

    /// <summary>
    /// Leaves the button held; a test that needs the release has to set it to false itself.
    /// </summary>
    private static void PressJump()
    {
        TouchControls.SetButton(TouchControls.Jump, true);
        AvatarWorld.Step();
    }

    [Theory]
    [InlineData("free", true)]
    [InlineData("stunned", false)]
    [InlineData("charging", false)]
    public void The_jump_button_is_ignored_during_a_stun_or_a_charge(string state, bool jumps)
    {
        var (_, _, ctl, m) = Avatar();
        if (state == "stunned") ctl.SetSTan(5f);
        if (state == "charging") ctl.SetCharge(Vector3.Zero, true);

        PressJump();

        // A positive jumpPressedTime means that the press was registered; an ignored press must
        // leave neither this trace nor a jump order.
        Assert.Equal(jumps, ctl.jumpPressedTime > 0f);
        Assert.Equal(jumps, m.inputJump);
    }

    [Fact]
    public void A_step_request_during_a_charge_ends_it_and_jumps()
    {
        var (_, _, ctl, m) = Avatar();
        ctl.SetCharge(Vector3.Zero, true);
        Assert.True(CharacterInputController.charged);

        // Set by hand here; in play the collision raises this flag when a block stands in the way.
        CharacterInputController.auto_jump = true;
        AvatarWorld.Step();

        Assert.False(CharacterInputController.charged);
        Assert.False(CharacterInputController.auto_jump);
        Assert.True(m.inputJump);
    }

    /// <summary>
    /// The request is kept rather than dropped: it survives a second of steps and fires in the
    /// first step after auto-jumping is switched on again.
    /// </summary>
    [Fact]
    public void A_step_request_waits_while_auto_jumping_is_off()
    {
        var (_, _, ctl, m) = Avatar();
        ctl.SetAutoJump(false);
        PressJump();
        // Taken while the press is fresh, so that a reset caused by the release below would show
        // as a changed value.
        float pressed = ctl.jumpPressedTime;
        TouchControls.SetButton(TouchControls.Jump, false);
        CharacterInputController.auto_jump = true;

        AvatarWorld.Seconds(1f);
        Assert.True(CharacterInputController.auto_jump); // never consumed
        Assert.Equal(pressed, ctl.jumpPressedTime);     // and the release did not reset the press
        Assert.False(m.inputJump);

        ctl.SetAutoJump(true);
        AvatarWorld.Step();
        Assert.False(CharacterInputController.auto_jump);
        Assert.True(m.inputJump);
    }

    /// <summary>
    /// The sample point lies 0.36 above the feet and the water cell spans y 0.5 to 1.5, so 0.56 is
    /// inside while 0.26 and 1.66 are not.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]   // sample at 0.56: the water cell y 1
    [InlineData(-0.1f, false)] // sample at 0.26: the cell below, air
    [InlineData(1.3f, false)]  // sample at 1.66: above the water
    public void The_chest_in_water_switches_to_swimming(float feetY, bool swims)
    {
        var w = new AvatarWorld();
        // There is no floor, so the character starts to fall; the test takes a single step to stay
        // near the given height.
        w.Fill(w.Water, -3, 1, -3, 3, 1, 3);
        var c = w.Character(new Vector3(0f, feetY, 0f), controller: true);
        var ctl = c.GetComponent<CharacterInputController>()!;
        var walk = c.GetComponent<CharacterMotor>()!;
        var swim = c.GetComponent<CharacterMotorSwimming>()!;
        TouchControls.SetButton(TouchControls.Jump, true);
        TouchControls.SetAxis(TouchControls.Vertical, 1f);

        // The water check answers from the present position at once, while the motors are
        // exchanged only during the step that follows.
        Assert.Equal(swims, ctl.IsInWater());
        AvatarWorld.Step();

        Assert.Equal(swims, swim.Enabled);
        Assert.Equal(!swims, walk.Enabled);
        if (swims)
        {
            Assert.True(swim.inputEmersion); // the jump button rises instead of jumping
            Assert.Equal(Vector3.UnitZ, swim.inputMoveDirection);
        }
    }

    /// <summary>
    /// A zero direction stands for straight back at strength 60. At yaw 0 back is -z, giving (0, 0,
    /// -60); at yaw 90 forward is +x, giving (-60, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, -60f)]
    [InlineData(90f, -60f, 0f, 0f)] // turned right: local back is world -x
    public void A_blink_with_no_direction_goes_backwards(float yaw, float x, float y, float z)
    {
        var (_, c, ctl, m) = Avatar();
        c.Transform.Rotation = MathX.Euler(0f, yaw, 0f);

        // The motor gets the direction inside this call, so it can be read without a step.
        ctl.SetCharge(Vector3.Zero, false);

        Vector3 d = m.inputMoveDirection;
        Assert.Equal(x, d.X, 1e-3f);
        Assert.Equal(y, d.Y, 1e-3f);
        Assert.Equal(z, d.Z, 1e-3f);
        TouchControls.SetAxis(TouchControls.Horizontal, 1f);
        AvatarWorld.Step();
        Assert.Equal(d, m.inputMoveDirection); // the joystick is ignored while it runs
    }

    /// <summary>
    /// Timeline: charge at 0, stun at 0.1 s, charge check at 0.2 s, looked at again at 0.24 s and
    /// 0.44 s. The charged flag stays set through the slow-down and falls only at its end, while
    /// the 3 s stun runs on.
    /// </summary>
    [Fact]
    public void A_stun_ends_a_charge_at_its_next_check_and_the_slow_down_clears_it()
    {
        var (_, _, ctl, m) = Avatar();
        // The speed the motor must return to after the slow-down, set here so that the test knows
        // it.
        ctl.normal_Speed = 6f;
        ctl.SetCharge(Vector3.Zero, true);
        AvatarWorld.Seconds(0.1f);
        ctl.SetSTan(3f);
        Assert.Equal(Vector3.Zero, m.inputMoveDirection);

        AvatarWorld.Seconds(0.14f); // past the 0.2 s check: ended, slowing down
        Assert.True(CharacterInputController.charged);
        Assert.Equal(2f, m.moveSpeed);

        AvatarWorld.Seconds(0.2f);
        Assert.False(CharacterInputController.charged);
        Assert.Equal(6f, m.moveSpeed);
        Assert.True(CharacterInputController.stanned);
    }

    [Theory]
    [InlineData("cast", "charge")]
    [InlineData("stun", "charge")]
    [InlineData("charge", "charge")]
    [InlineData("stun", "cast")]
    [InlineData("charge", "cast")]
    [InlineData("charge", "knock-back")]
    public void Effects_that_may_not_overlap_are_ignored(string running, string asked)
    {
        var (_, _, ctl, m) = Avatar();
        switch (running)
        {
            case "cast": ctl.SetCast(); break;
            case "stun": ctl.SetSTan(5f); break;
            // Goes sideways on purpose: a second charge with no direction would go backwards, so
            // wrongly accepting it would change the motor's direction.
            case "charge": ctl.SetCharge(new Vector3(1f, 0f, 0f), false); break;
        }
        Vector3 before = m.inputMoveDirection;
        bool castBefore = CharacterInputController.is_cast;

        switch (asked)
        {
            case "charge": ctl.SetCharge(Vector3.Zero, true); break;
            case "cast": ctl.SetCast(); break;
            case "knock-back": ctl.SetExplos(); break;
        }

        // One check for each kind of request: the direction betrays an accepted charge, is_cast a
        // cast, and explosed a knock-back.
        Assert.Equal(before, m.inputMoveDirection);
        Assert.Equal(castBefore, CharacterInputController.is_cast);
        Assert.False(CharacterInputController.explosed);
    }

    [Fact]
    public void A_knock_back_throws_backwards_and_up_then_slows()
    {
        // The character faces +z from y = 0.5, so backwards is -z and a height over 1.5 means it
        // rose by more than one block.
        var (_, c, ctl, m) = Avatar();
        ctl.SetExplos();
        AvatarWorld.Seconds(0.5f);
        Assert.True(CharacterInputController.explosed);
        Assert.True(c.Transform.Position.Z < -1f);
        Assert.True(c.Transform.Position.Y > 1.5f);

        // At 1.1 s in all, the controller's flag and the motor's are both down and the air
        // acceleration reads 10.
        AvatarWorld.Seconds(0.6f);
        Assert.False(CharacterInputController.explosed);
        Assert.False(m.explosion);
        Assert.Equal(10f, m.maxAirAcceleration);
    }

    /// <summary>
    /// No step runs after the switch-off, so the clearing has to happen in the disabling itself.
    /// The flags are static and would otherwise outlive the controller, and the motor would keep
    /// its last direction.
    /// </summary>
    [Fact]
    public void Disabling_clears_the_effects_and_the_wished_direction()
    {
        var (_, _, ctl, m) = Avatar();
        ctl.SetCharge(Vector3.Zero, true);
        ctl.SetCast();
        ctl.Enabled = false;

        Assert.False(CharacterInputController.charged || CharacterInputController.is_cast);
        Assert.Equal(Vector3.Zero, m.inputMoveDirection);
    }
}

[Collection("Statics")]
public class CharacterAnimationTests
{
    /// <summary>
    /// The expected number is the animator's "Player" value: 1 while walking, -1 while a cast or
    /// stun holds the character, 0 during a knock-back.
    /// </summary>
    [Theory]
    [InlineData("free", 1)]
    [InlineData("casting", -1)]
    [InlineData("stunned", -1)]
    [InlineData("knocked back", 0)] // left as the knock-back set it
    public void The_stick_walks_unless_an_effect_holds_the_character(string state, int player)
    {
        var w = new AvatarWorld();
        w.Floor(30);
        var c = w.Character(new Vector3(0f, 0.5f, 0f), controller: true);
        var ctl = c.GetComponent<CharacterInputController>()!;
        AvatarWorld.Steps(3);
        switch (state)
        {
            case "casting": ctl.SetCast(); break;
            case "stunned": ctl.SetSTan(5f); break;
            case "knocked back": ctl.SetExplos(); break;
        }
        // Pushed after the effect has begun, so the step has to choose between stick and effect.
        TouchControls.SetAxis(TouchControls.Vertical, 1f);

        AvatarWorld.Step();

        Assert.Equal(player, ctl.anim!.GetInteger("Player"));
        if (state is "casting" or "stunned") Assert.Equal(Vector3.Zero, c.GetComponent<CharacterMotor>()!.inputMoveDirection);
    }

    [Fact]
    public void JoystickMove_walks_in_its_plane_and_mirrors_to_face_the_way()
    {
        // Built only for its reset of the static state; the walker needs neither map nor floor.
        _ = new AvatarWorld();
        var go = new Zorblets.Engine.SceneGraph.SceneObject("Walker");
        go.AddComponent<Zorblets.Engine.Animation.Animator>();
        var mover = go.AddComponent<JoystickMove>();

        TouchControls.SetAxis(TouchControls.Horizontal, -1f);
        TouchControls.SetAxis(TouchControls.Vertical, 0.5f);
        // Full stick moves 4 units a second and each axis scales by itself: -1 for half a second
        // gives x = -2, and 0.5 gives y = 1.
        AvatarWorld.Seconds(0.5f);

        Assert.False(mover.is_right);
        Assert.Equal(-1f, go.Transform.LocalScale.X);
        Assert.Equal(1, mover.anim_player!.GetInteger("Walk"));
        // The mirror flips its look only: it goes the way the stick points.
        Assert.Equal(-2f, go.Transform.Position.X, 0.05f);
        Assert.Equal(1f, go.Transform.Position.Y, 0.05f);

        TouchControls.SetAxis(TouchControls.Horizontal, 0f);
        TouchControls.SetAxis(TouchControls.Vertical, 0f);
        AvatarWorld.Step();
        Assert.Equal(0, mover.anim_player.GetInteger("Walk"));
    }
}
