using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Catching;

/// <summary>
/// Dots along the path a ball would take from a point at a speed, under gravity, up to the first
/// block in its way. The dots are made once; showing the arc only moves them.
/// </summary>
public class AimArc : Component
{
    public const float StepTime = 0.045f;

    /// <summary>The dots, nearest first; made by the rig's template.</summary>
    public SceneObject[] dots = Array.Empty<SceneObject>();
    public Vector3 gravity = new(0f, -9.81f, 0f);
    /// <summary>Where the arc stops; none = it never stops early.</summary>
    public BlockWorldCollision? world;
    public float dotRadius = 0.06f;

    /// <summary>How many dots the last <see cref="Show"/> placed.</summary>
    public int shown;

    public void Show(Vector3 from, Vector3 velocity)
    {
        var p = from;
        var v = velocity;
        int n = 0;
        for (int i = 0; i < dots.Length; i++)
        {
            // Two sub-steps per dot so a steep arc does not skip a thin wall.
            bool blocked = false;
            for (int s = 0; s < 2 && !blocked; s++)
            {
                v += gravity * (StepTime * 0.5f);
                p += v * (StepTime * 0.5f);
                blocked = world != null && world.SphereContact(p, dotRadius, out _, out _);
            }
            if (blocked) break;
            var dot = dots[i];
            dot.Transform.Position = p;
            if (!dot.ActiveSelf) dot.SetActive(true);
            n++;
        }
        for (int i = n; i < dots.Length; i++)
            if (dots[i].ActiveSelf) dots[i].SetActive(false);
        shown = n;
    }

    public void Hide()
    {
        if (shown == 0) return;
        for (int i = 0; i < dots.Length; i++)
            if (dots[i].ActiveSelf) dots[i].SetActive(false);
        shown = 0;
    }
}
