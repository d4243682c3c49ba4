using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Avatar;

/// <summary>
/// The overview-map camera: the map key shows it above the player's marker, and the map axes fly it
/// over the world at up to 30 units per second. The same keys walk the avatar, so while the map is
/// open the avatar's own input is held back.
/// </summary>
public class MapCamera : Component
{
    public const float FlySpeed = 30f;
    public const float Height = 40f;

    public SceneObject? image_player;
    public Camera? cam;
    public RigidBody? body;
    public KeyCode mapKey = KeyCode.M;
    /// <summary>The avatar held still while the map is open (the marker's root when not set).</summary>
    public SceneObject? player;

    private readonly AvatarInputHold _hold = new();

    protected override void Start()
    {
        cam ??= GetComponent<Camera>();
        body ??= GetComponent<RigidBody>();
        if (player == null && image_player != null) player = image_player.Transform.Root.SceneObject;
    }

    protected override void Update()
    {
        if (cam == null) return;
        if (TouchControls.GetKeyDown(mapKey))
        {
            if (cam.Enabled) Close();
            else Open();
        }
        if (body == null) return;
        if (cam.IsActiveAndEnabled)
        {
            var v = new Vector3(TouchControls.GetAxis(TouchControls.HorizontalMap), 0f, TouchControls.GetAxis(TouchControls.VerticalMap));
            float len = v.Length();
            if (len > 1f) v /= len;
            body.Velocity = v * FlySpeed;
        }
    }

    public void Open()
    {
        if (cam == null) return;
        Cam_Open();
        cam.Enabled = true;
        if (!_hold.IsHolding) _hold.Hold(player);
    }

    public void Close()
    {
        if (cam != null) cam.Enabled = false;
        if (body != null) body.Velocity = Vector3.Zero;
        _hold.Release();
    }

    protected override void OnDisable() => Close();

    /// <summary>Above the player's marker.</summary>
    public void Cam_Open()
    {
        if (image_player != null) Transform.Position = image_player.Transform.Position + new Vector3(0f, Height, 0f);
    }
}
