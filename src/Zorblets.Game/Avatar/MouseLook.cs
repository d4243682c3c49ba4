/*
 * Adds the look input to a stored wish in angles, limits its pitch, and turns the local rotation
 * part of the way there each frame. Keeping the wish apart from the rotation means easing loses no
 * input.
 */
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Battle;

namespace Zorblets.Game.Avatar;

/// <summary>Turns its object by the look axes, easing towards the wished pitch and yaw.</summary>
public class MouseLook : Component
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        X_AND_Y = 2,
    }

    public Axis axis = Axis.X_AND_Y;
    public float sensitivity = 5f;
    public float minimumY = -90f;
    public float maximumY = 90f;
    public bool it_range_zorblet;
    public Vector2 angles;
    public BattleZorblet? bz;

    protected override void Start()
    {
        Vector3 e = Transform.EulerAngles;
        // Angles read back in 0..360; a pitch above the horizon (say 350) is -10 for the clamp.
        angles = new Vector2(Signed(e.X), e.Y);
        if (it_range_zorblet) bz = GetComponentInParent<BattleZorblet>();
    }

    protected override void Update()
    {
        var input = new Vector2(-TouchControls.GetAxis(TouchControls.MouseY), TouchControls.GetAxis(TouchControls.MouseX));
        angles += input * sensitivity;
        angles.X = MathX.Clamp(angles.X, minimumY, maximumY);

        Vector3 local = Transform.LocalEulerAngles;
        // The axis that is not driven takes its present local angle. This has to follow the clamp,
        // which would turn a pitch read back as 350 into 90.
        if (axis == Axis.Y) angles.X = local.X;
        else if (axis == Axis.X) angles.Y = local.Y;

        if (it_range_zorblet) bz?.SetAnimHead(local.X);

        Quaternion wished = MathX.Euler(angles.X, angles.Y, 0f);
        // At 60 frames per second each frame covers about 42% of the remaining turn; from 0.04 s
        // per frame upwards it arrives at once.
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, wished, MathX.Clamp01(GameTime.DeltaTime * 25f));
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
