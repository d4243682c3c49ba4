using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Avatar;

/// <summary>Walks its object in its own X/Y plane with the joystick, mirroring it to face the way it goes.</summary>
public class JoystickMove : Component
{
    public bool is_right = true;
    // anim_player (the animator on this object, "Walk" 0/1) joins with the engine animator.

    protected override void Update()
    {
        float h = TouchControls.GetAxis(TouchControls.Horizontal);
        float v = TouchControls.GetAxis(TouchControls.Vertical);
        if (h == 0f && v == 0f)
        {
            return;
        }
        if ((h > 0f && !is_right) || (h < 0f && is_right))
        {
            Vector3 s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            is_right = h > 0f;
        }
        Transform.Translate(new Vector3(h, v, 0f) * GameTime.DeltaTime * 4f);
    }
}
