/*
 * Spawns the avatar from AvatarTemplates.Player onto a flat stone floor and drives it through
 * TouchControls, as a player would. It checks that walking, looking, block aiming, the map camera
 * and auto-jumping work together on the finished object, not on a collider built by hand. Spawned
 * prepares the world and lets the avatar settle; the tests then set an axis or key, run frames and
 * read positions back. An axis keeps its value until it is set again, so the tests put it back to
 * 0 before measuring anything at rest.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;
using Zorblets.Game.Content;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.Avatar;

/// <summary>The spawned avatar as the game scene uses it, and its map view.</summary>
[Collection("Statics")]
public class AvatarTemplateTests
{
    private static (AvatarWorld w, SceneObject player) Spawned()
    {
        // The world comes first because its constructor resets class-wide state; the preferences
        // are set after that and before the avatar is spawned. The spawn height of 0.6 is 0.1
        // above the floor's top face, and the five steps let it settle.
        var w = new AvatarWorld();
        Preferences.Backend = new MemoryPreferences();
        w.Floor(30);
        var player = SceneManager.Spawn(AvatarTemplates.Player(w.map, w.set), new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        AvatarWorld.Steps(5);
        return (w, player);
    }

    private static void Frame(Action input) => FrameDriver.Step(input);

    [Fact]
    public void The_avatar_walks_looks_and_aims_at_blocks()
    {
        var (w, player) = Spawned();
        Assert.Same(player.Transform.Find("Camera")!.SceneObject.GetComponent<Camera>(), Camera.Main);
        Assert.True(player.GetComponent<CharacterCollider>()!.IsGrounded());

        // Nine frames at 2 make 18 units of mouse travel, so 90 degrees means 5 degrees a unit.
        // The axis is cleared afterwards, or the avatar would go on turning as it walks.
        for (int i = 0; i < 9; i++) Frame(() => TouchControls.SetAxis(TouchControls.MouseX, 2f)); // 90 degrees right
        TouchControls.SetAxis(TouchControls.MouseX, 0f);
        TouchControls.SetAxis(TouchControls.Vertical, 1f);
        AvatarWorld.Seconds(1f);
        TouchControls.SetAxis(TouchControls.Vertical, 0f);

        Vector3 p = player.Transform.Position;
        Assert.True(p.X > 3f, $"walked along +x: {p}");
        // A small sideways drift shows that the turn was close to 90 degrees, since forward is +z
        // before it and +x after it.
        Assert.InRange(MathF.Abs(p.Z), 0f, 0.5f);
        Assert.Equal(0.5f, p.Y, 0.05f);

        // Looking down at the floor: the cursor shows on the floor cell.
        for (int i = 0; i < 12; i++) Frame(() => TouchControls.SetAxis(TouchControls.MouseY, -2f));
        AvatarWorld.Steps(30);
        var builder = player.GetComponent<Builder>()!;
        Assert.NotNull(builder.GetCursor(true));
        Assert.True(builder.cursor!.ActiveSelf);
        // The cursor object is placed during a step, while GetCursor is asked now, so they agree
        // once the view is at rest. A cell's whole-number coordinates are also its centre, hence
        // the plain cast.
        Assert.Equal((Vector3)builder.GetCursor(true)!.Value, builder.cursor.Transform.Position);
        // Height 0 is the floor cell itself, not the free cell above it at 1.
        Assert.Equal(0f, builder.cursor.Transform.Position.Y);
    }

    [Fact]
    public void The_map_key_shows_the_map_camera_above_the_marker_and_flies_it()
    {
        var (_, player) = Spawned();
        var map = SceneObject.FindObjectOfType<MapCamera>()!;
        Assert.False(map.cam!.Enabled);

        // Down in one frame and up in the next makes one full press. The release matters, because
        // the press at the end of the test has to count as a new one.
        Frame(() => TouchControls.SetKey(KeyCode.M, true));
        Frame(() => TouchControls.SetKey(KeyCode.M, false));
        Assert.True(map.cam.Enabled);
        Vector3 marker = player.Transform.Find("MapMarker")!.Position;
        Assert.Equal(marker.Y + 40f, map.Transform.Position.Y, 0.01f);

        TouchControls.SetAxis(TouchControls.HorizontalMap, 1f);
        TouchControls.SetAxis(TouchControls.VerticalMap, 1f);
        Vector3 before = map.Transform.Position;
        AvatarWorld.Seconds(1f);
        // Both axes are full, yet the camera covers 30 units in the second. A speed of 30 along
        // each axis would give about 42.4, well outside the margin.
        Assert.Equal(30f, Vector3.Distance(before, map.Transform.Position), 1.5f);

        TouchControls.SetAxis(TouchControls.HorizontalMap, 0f);
        TouchControls.SetAxis(TouchControls.VerticalMap, 0f);
        // One step with the axes at 0 comes before the new reading; from there the position must
        // not change at all, so the comparison has no tolerance.
        AvatarWorld.Step();
        before = map.Transform.Position;
        AvatarWorld.Seconds(0.5f);
        Assert.Equal(before, map.Transform.Position);

        Frame(() => TouchControls.SetKey(KeyCode.M, true));
        Assert.False(map.cam.Enabled);
    }

    [Theory]
    [InlineData(true, 1, 1.5f)]  // climbs a one-block step by itself
    [InlineData(true, 2, 0.5f)]  // a two-block wall stops it
    [InlineData(false, 1, 0.5f)] // with auto-jumping off it stays below
    public void Walking_into_a_step_climbs_it_when_auto_jumping_is_on(bool autoJump, int wallHeight, float feetY)
    {
        var (w, player) = Spawned();
        // The top face is at wallHeight + 0.5, so 1.5 for one block and 2.5 for two. The block
        // runs on to x = 25, so an avatar that climbs it does not walk off the far end before its
        // height is read.
        w.Fill(w.Stone, 3, 1, -3, 25, wallHeight, 3);
        player.GetComponent<CharacterInputController>()!.SetAutoJump(autoJump);

        TouchControls.SetAxis(TouchControls.Vertical, 1f);
        player.Transform.Rotation = Zorblets.Engine.Platform.MathX.Euler(0f, 90f, 0f);
        // MouseLook keeps its own angles, so they are given the same heading of 90 degrees as the
        // transform; otherwise the two would disagree about where forward is.
        player.GetComponent<MouseLook>()!.angles = new Vector2(0f, 90f);
        AvatarWorld.Seconds(2f);
        TouchControls.SetAxis(TouchControls.Vertical, 0f);
        // A second without input lets a jump still under way come down before the height is read.
        AvatarWorld.Seconds(1f);

        Assert.Equal(feetY, player.Transform.Position.Y, 0.05f);
    }
}
