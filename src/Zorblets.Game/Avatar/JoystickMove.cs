/*
 * Each frame turns the two joystick axes into the animator's walk flag and a shift in local space;
 * with both axes at zero it only clears the flag.
 */
using System.Numerics;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Input;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Game.Avatar;

/// <summary>Walks its object in its own X/Y plane with the joystick, mirroring it to face the way it goes.</summary>
public class JoystickMove : Component
{
    public bool is_right = true;
    public Animator? anim_player;

    protected override void Awake()
    {
        anim_player ??= GetComponent<Animator>();
    }

    protected override void Update()
    {
        float h = TouchControls.GetAxis(TouchControls.Horizontal);
        float v = TouchControls.GetAxis(TouchControls.Vertical);
        if (h == 0f && v == 0f)
        {
            anim_player?.SetInteger(CreatureAnimParams.Walk, 0);
            return;
        }
        // The flip negates the X scale already there, so it must run only on a change of side. A
        // purely vertical move keeps the last facing.
        if ((h > 0f && !is_right) || (h < 0f && is_right))
        {
            Vector3 s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            is_right = h > 0f;
        }
        anim_player?.SetInteger(CreatureAnimParams.Walk, 1);
        Transform.Translate(new Vector3(h, v, 0f) * GameTime.DeltaTime * 4f);
    }
}
