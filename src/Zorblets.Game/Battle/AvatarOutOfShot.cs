using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Content;
using Zorblets.Game.Creatures;

namespace Zorblets.Game.Battle;

/// <summary>
/// Keeps the player's avatar out of the battle camera's way: while its body stands between the
/// camera and either fighter (or the camera is inside it), this camera stops drawing it. It shows
/// again a moment after the way is clear, so it does not flicker at the edge. In the catch view it
/// is never drawn: behind the creature it would only clutter the shot.
/// </summary>
public class AvatarOutOfShot : Component
{
    /// <summary>How close to the avatar's middle line a sight line may pass.</summary>
    public const float Clearance = AvatarTemplates.Radius + 0.15f;
    public const float ShowAfter = 0.3f;

    private Camera? _camera;
    private BattleZorblet? bz;
    /// <summary>The avatar's feet (found through the battle creature when not given).</summary>
    public Transform? avatar;
    private float _clearFor;
    private bool _hidden;

    public bool Hidden => _hidden;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        bz ??= GetComponentInParent<BattleZorblet>();
    }

    protected override void LateUpdate()
    {
        if (_camera == null) return;
        avatar ??= bz != null && bz.player_ai != null && SceneObject.Alive(bz.player_ai) ? bz.player_ai.Transform : null;
        if (!PlayerAI.fight_starrt || avatar == null || !avatar.SceneObject.IsAlive || bz == null || !SceneObject.Alive(bz))
        {
            Set(false);
            return;
        }
        if (bz.catching)
        {
            _clearFor = 0f;
            Set(true);
            return;
        }
        Vector3? mine = bz.mesh_gameob == null || bz.mesh_gameob.ActiveInHierarchy ? Middle(bz.Transform) : null;
        Vector3? theirs = bz.enemy_opponent != null && SceneObject.Alive(bz.enemy_opponent) ? Middle(bz.enemy_opponent.Transform) : null;
        if (Blocks(Transform.Position, avatar.Position, mine, theirs))
        {
            _clearFor = 0f;
            Set(true);
        }
        else if (_hidden && (_clearFor += GameTime.DeltaTime) >= ShowAfter) Set(false);
    }

    // A fighter's middle, about where the eye goes.
    private static Vector3 Middle(Transform t) => t.Position + new Vector3(0f, 0.5f, 0f);

    /// <summary>Whether an avatar standing at <paramref name="feet"/> hides either fighter from <paramref name="camera"/>, or holds the camera.</summary>
    public static bool Blocks(Vector3 camera, Vector3 feet, Vector3? first, Vector3? second)
    {
        var a = feet + new Vector3(0f, AvatarTemplates.Radius, 0f);
        var b = feet + new Vector3(0f, AvatarTemplates.Height - AvatarTemplates.Radius * 0.5f, 0f);
        if (SegmentDistance(camera, camera, a, b) < Clearance + 0.3f) return true;
        if (first is { } f1 && SegmentDistance(camera, f1, a, b) < Clearance) return true;
        return second is { } f2 && SegmentDistance(camera, f2, a, b) < Clearance;
    }

    private void Set(bool hide)
    {
        if (_camera == null || hide == _hidden) return;
        _hidden = hide;
        int bit = 1 << AvatarTemplates.BodyLayer;
        _camera.CullingMask = hide ? _camera.CullingMask & ~bit : _camera.CullingMask | bit;
    }

    /// <summary>The shortest distance between segments p1–q1 and p2–q2.</summary>
    public static float SegmentDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-8f && e <= 1e-8f) return r.Length();
        if (a <= 1e-8f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-8f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                s = denom > 1e-8f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.Distance(p1 + d1 * s, p2 + d2 * t);
    }
}
