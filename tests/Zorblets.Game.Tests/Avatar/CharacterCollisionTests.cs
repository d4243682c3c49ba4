using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Tests.Avatar;

[Collection("Statics")]
public class CharacterCollisionTests
{
    private const float Tol = 1e-4f;

    [Fact]
    public void Moving_up_into_a_ceiling_pushes_down_without_grounding()
    {
        var w = new AvatarWorld();
        w.Put(w.Stone, 0, 2, 0); // bottom face at 1.5
        var c = w.Character(new Vector3(0f, 0f, 0f)); // top sphere reaches 1.8

        c.Move(new Vector3(0f, 0.05f, 0f));

        Assert.Equal(1.5f - 1.8f, c.Transform.Position.Y, Tol);
        Assert.Equal(Vector3.Zero, c.groundNormal);
        Assert.False(c.IsGrounded());
        Assert.True(c.GetDeltaPosition().Y < 0f);
    }

    [Theory]
    [InlineData(-0.05f, true)]  // settling onto the floor
    [InlineData(0f, false)]     // no downward component never grounds
    [InlineData(0.01f, false)]
    public void Floor_contact_grounds_only_moves_that_go_down(float dy, bool grounded)
    {
        var w = new AvatarWorld();
        w.Floor();
        var c = w.Character(new Vector3(0f, 0.5f + 0.02f, 0f));
        c.Transform.Position = new Vector3(0f, 0.48f, 0f); // already 0.02 into the floor

        c.Move(new Vector3(0f, dy, 0f));

        Assert.Equal(grounded, c.IsGrounded());
        if (grounded)
        {
            Assert.Equal(0f, c.groundNormal.X, Tol);
            Assert.Equal(1f, c.groundNormal.Y, Tol);
            Assert.Equal(0.5f, c.Transform.Position.Y, Tol);
        }
    }

    [Fact]
    public void A_wall_pushes_back_but_never_grounds()
    {
        var w = new AvatarWorld();
        w.Put(w.Stone, 1, 1, 0); // face at x = 0.5
        var c = w.Character(new Vector3(0.15f, 0.6f, 0f), isPlayer: false);

        c.Move(new Vector3(0.05f, -0.01f, 0f));

        Assert.Equal(0.5f - 0.4f, c.Transform.Position.X, Tol);
        Assert.False(c.IsGrounded());
    }

    [Fact]
    public void A_sphere_centre_inside_a_block_is_not_pushed_out_by_it()
    {
        var w = new AvatarWorld();
        w.Put(w.Stone, 0, 1, 0);
        var c = w.Character(new Vector3(0.1f, 0.3f, 0.1f), height: 0.8f, radius: 0.4f); // centre at y 0.7

        c.Move(Vector3.Zero);

        Assert.Equal(new Vector3(0.1f, 0.3f, 0.1f), c.Transform.Position);
        Assert.Null(MapCharacterCollision.GetClosestContact(w.map, c));
    }

    [Fact]
    public void Only_the_three_deepest_overlaps_are_resolved_in_one_move()
    {
        var w = new AvatarWorld();
        w.Put(w.Stone, 0, 0, 0); // floor: 0.05 deep at the start
        w.Put(w.Stone, 0, 3, 0); // ceiling: 0.1
        w.Put(w.Stone, 1, 1, 0); // +x wall: 0.2
        w.Put(w.Stone, 0, 1, 1); // +z wall: 0.15
        var c = w.Character(new Vector3(0.3f, 0.45f, 0.25f), isPlayer: false, height: 2.15f, radius: 0.4f);

        c.Move(Vector3.Zero);

        // Walls, then the ceiling, whose push deepens the floor to 0.15: that one waits for the next move.
        Vector3 p = c.Transform.Position;
        Assert.Equal(0.1f, p.X, Tol);
        Assert.Equal(0.35f, p.Y, Tol);
        Assert.Equal(0.1f, p.Z, Tol);
        var left = MapCharacterCollision.GetClosestContact(w.map, c);
        Assert.NotNull(left);
        Assert.Equal(0.15f, left.Value.delta.Y, Tol);
    }

    // Wall block at (1, 1, 0) stands in the way of a character walking +x on the floor;
    // the floor block under the feet never asks for a step.
    [Theory]
    [InlineData(true, true, true, true, true)]
    [InlineData(true, false, true, true, false)]   // stick released
    [InlineData(true, true, false, true, false)]   // auto-jumping switched off
    [InlineData(true, true, true, false, false)]   // floor only
    [InlineData(false, false, true, true, true)]   // creatures step without a stick
    [InlineData(false, false, true, false, false)]
    public void Blocks_in_the_way_raise_step_requests(bool player, bool stick, bool enabled, bool wall, bool expected)
    {
        var w = new AvatarWorld();
        w.Floor();
        if (wall) w.Put(w.Stone, 1, 1, 0);
        var c = w.Character(new Vector3(0.1f, 0.5f, 0f), isPlayer: player, motors: true);
        CharacterInputController.enable_autoJump = enabled;
        if (stick) TouchControls.SetAxis(TouchControls.Horizontal, 1f);

        c.Move(new Vector3(0.05f, -0.01f, 0f));

        bool raised = player ? CharacterInputController.auto_jump : c.motor!.juump;
        Assert.Equal(expected, raised);
        Assert.True(c.IsGrounded());
    }

    [Fact]
    public void Stray_positions_do_not_hang_the_collision()
    {
        var w = new AvatarWorld();
        w.Floor();
        foreach (float v in new[] { 1e30f, -1e30f, float.NaN, float.PositiveInfinity })
        {
            var c = w.Character(new Vector3(v, v, v));
            c.Move(new Vector3(0f, -0.1f, 0f));
            Assert.False(c.IsGrounded());
        }
    }
}
