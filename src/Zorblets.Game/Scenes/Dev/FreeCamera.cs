using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Scenes.Dev;

/// <summary>
/// A debug fly camera: mouse look (pointer held while enabled), W A S D to move along the view,
/// Space / Shift up and down, Ctrl to go faster. Runs on real time so it still flies while the
/// game is paused.
/// </summary>
public sealed class FreeCamera : Component
{
    /// <summary>Units per second.</summary>
    public float speed = 12f;
    public float fastMultiplier = 4f;
    /// <summary>Degrees per unit of look axis.</summary>
    public float sensitivity = 5f;

    private float _yaw, _pitch;
    private bool _lockBefore;

    // The avatar stands still while flying.
    private readonly AvatarInputHold _hold = new();

    protected override void OnEnable()
    {
        // See what the player's eye sees: the avatar's own body (hidden from its eye) and the map marker
        // above its head would otherwise hang in front of the lens as black quads.
        if (Camera.Main is { } eye && GetComponent<Camera>() is { } own && !ReferenceEquals(eye, own)) own.CullingMask = eye.CullingMask;
        _hold.Hold(SceneObject.FindWithTag(Tags.Player));
        var e = Transform.EulerAngles;
        _yaw = e.Y;
        _pitch = e.X > 180f ? e.X - 360f : e.X;
        _lockBefore = TouchControls.PointerLocked;
        TouchControls.PointerLocked = true;
    }

    protected override void OnDisable()
    {
        TouchControls.PointerLocked = _lockBefore;
        _hold.Release();
    }

    protected override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        _yaw = MathX.Repeat(_yaw + TouchControls.GetAxis(TouchControls.MouseX) * sensitivity, 360f);
        _pitch = MathX.Clamp(_pitch - TouchControls.GetAxis(TouchControls.MouseY) * sensitivity, -89f, 89f);
        Transform.Rotation = MathX.Euler(_pitch, _yaw, 0f);

        var move = Transform.Forward * TouchControls.GetAxis(TouchControls.Vertical)
                   + Transform.Right * TouchControls.GetAxis(TouchControls.Horizontal);
        if (TouchControls.GetKey(KeyCode.Space)) move += Vector3.UnitY;
        if (TouchControls.GetKey(KeyCode.LeftShift) || TouchControls.GetKey(KeyCode.RightShift)) move -= Vector3.UnitY;
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        bool fast = TouchControls.GetKey(KeyCode.LeftControl) || TouchControls.GetKey(KeyCode.RightControl);
        Transform.Position += move * (speed * (fast ? fastMultiplier : 1f) * dt);
    }
}
