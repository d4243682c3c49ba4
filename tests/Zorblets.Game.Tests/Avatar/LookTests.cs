/*
 * Drives a mouse-look component with simulated stick axes and checks the pitch and yaw it settles
 * on, then checks a component that faces a target by yaw alone. Look builds a fresh world with one
 * looking object, and Turn feeds it a fixed axis value for a number of 0.02 s frames. The
 * component's angles field holds the wanted direction at once while the transform eases after it,
 * so tests that read the transform first run idle frames.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Tests.Avatar;

[Collection("Statics")]
public class LookTests
{
    /// <summary>
    /// The start rotation is set before the component is added, and one step runs before the
    /// return, so the look takes its first angles from that rotation.
    /// </summary>
    private static MouseLook Look(MouseLook.Axis axis, float pitch = 0f, float yaw = 0f)
    {
        _ = new AvatarWorld();
        var go = new SceneObject("Look");
        go.Transform.LocalRotation = MathX.Euler(pitch, yaw, 0f);
        var look = go.AddComponent<MouseLook>(l => l.axis = axis);
        AvatarWorld.Step();
        return look;
    }

    private static void Turn(float x, float y, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The axes are set again after each BeginFrame, so a turn of n frames is n equal
            // inputs.
            TouchControls.BeginFrame();
            TouchControls.SetAxis(TouchControls.MouseX, x);
            TouchControls.SetAxis(TouchControls.MouseY, y);
            Zorblets.Engine.Time.GameLoop.Tick(0.02f);
        }
    }

    /// <summary>
    /// Maps Euler angles from 0..360 to a signed range, so 340 reads as -20; exactly 180 stays 180.
    /// </summary>
    private static float Signed(float a) => a > 180f ? a - 360f : a;

    [Theory]
    [InlineData(MouseLook.Axis.Y, 0f, 50f)]     // yaw follows, pitch stays
    [InlineData(MouseLook.Axis.X, 50f, 0f)]     // pitch follows (stick down looks down), yaw stays
    [InlineData(MouseLook.Axis.X_AND_Y, 50f, 50f)]
    public void Each_axis_setting_turns_only_its_angles(MouseLook.Axis axis, float pitch, float yaw)
    {
        var look = Look(axis);
        Turn(1f, -1f, 10); // 10 frames of 5 degrees each way
        Turn(0f, 0f, 60);  // let the easing arrive

        Vector3 e = look.Transform.LocalEulerAngles;
        Assert.Equal(pitch, Signed(e.X), 0.5f);
        Assert.Equal(yaw, Signed(e.Y), 0.5f);
    }

    [Theory]
    [InlineData(-1f, 90f)]
    [InlineData(1f, -90f)]
    public void Pitch_stays_within_the_limits_whatever_the_input(float mouseY, float limit)
    {
        var look = Look(MouseLook.Axis.X_AND_Y);
        // At 5 degrees a frame this asks for 1000 degrees, far past the 90 allowed.
        Turn(0f, mouseY, 200);
        Assert.Equal(limit, look.angles.X);
        Turn(0f, 0f, 60);
        Assert.Equal(limit, Signed(look.Transform.LocalEulerAngles.X), 1f);
    }

    [Fact]
    public void A_start_above_the_horizon_is_kept_rather_than_clamped()
    {
        var look = Look(MouseLook.Axis.X_AND_Y, pitch: -20f, yaw: 30f);
        Assert.Equal(new Vector2(-20f, 30f), look.angles, new Vector2Tolerance(0.01f));
        Turn(0f, 0f, 30);
        Assert.Equal(-20f, Signed(look.Transform.LocalEulerAngles.X), 0.1f);
    }

    [Fact]
    public void A_disabled_look_ignores_input_and_resumes_from_its_angles()
    {
        var look = Look(MouseLook.Axis.X_AND_Y);
        Turn(1f, 0f, 4);
        Vector2 kept = look.angles;
        look.Enabled = false;
        Turn(1f, 0f, 20);
        Assert.Equal(kept, look.angles);
        look.Enabled = true;
        Turn(1f, 0f, 1);
        // Four frames gave a yaw of 20, so one more gives 25; input stored while disabled would
        // show up here as a jump.
        Assert.Equal(kept.Y + 5f, look.angles.Y, 1e-3f);
    }

    [Fact]
    public void TeloLookAt_keeps_only_the_yaw()
    {
        _ = new AvatarWorld();
        var me = new SceneObject("Info").AddComponent<TeloLookAt>();
        var target = new SceneObject("Player");
        target.Transform.Position = new Vector3(5f, 10f, 5f);

        me.LookAt(target.Transform);

        Vector3 e = me.Transform.EulerAngles;
        Assert.Equal(0f, Signed(e.X), 0.01f);
        // Equal x and z offsets of 5 give 45 degrees; the height of 10 would add pitch if it were
        // not dropped.
        Assert.Equal(45f, e.Y, 0.01f);
        Assert.Equal(0f, Signed(e.Z), 0.01f);
    }

    private sealed class Vector2Tolerance(float tol) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tol;
        /// <summary>
        /// Vectors within the tolerance must share a hash code, and a constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
