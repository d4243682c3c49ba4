using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Rendering;

/// <summary>
/// After each frame's late update, marks every enabled renderer visible when its world box meets
/// the frustum (far plane included) of any enabled camera whose culling mask has its layer.
/// Install once with <see cref="Install"/> (or <see cref="SceneManager.AddSystem"/>).
/// </summary>
public sealed class VisibilitySystem : IEngineSystem
{
    /// <summary>Late in the frame: after animation and effects have moved things.</summary>
    public int Order => 900;

    private Plane[] _planes = new Plane[6 * 4];
    private int[] _masks = new int[4];

    /// <summary>The installed system, adding one when there is none.</summary>
    public static VisibilitySystem Install()
    {
        var s = SceneManager.GetSystem<VisibilitySystem>();
        if (s != null) return s;
        s = new VisibilitySystem();
        SceneManager.AddSystem(s);
        return s;
    }

    public void FixedStep(float dt) { }

    public void AfterUpdate(float dt) => Refresh();

    /// <summary>Recomputes <see cref="Renderer.IsVisible"/> for every enabled renderer now.</summary>
    public void Refresh()
    {
        var cams = Camera.AllCameras;
        int nc = cams.Count;
        if (_planes.Length < nc * 6)
        {
            _planes = new Plane[nc * 6];
            _masks = new int[nc];
        }
        for (int i = 0; i < nc; i++)
        {
            cams[i].GetFrustumPlanes(_planes.AsSpan(i * 6, 6));
            _masks[i] = cams[i].CullingMask;
        }

        var renderers = Renderer.Active.Items;
        // Visibility events may disable renderers; walk backwards over a shrinking list.
        for (int r = renderers.Count - 1; r >= 0; r--)
        {
            if (r >= renderers.Count) continue;
            var rend = renderers[r];
            bool visible = false;
            if (nc > 0 && rend.TryGetWorldBounds(out var box))
            {
                int bit = 1 << (rend.SceneObject.Layer & 31);
                for (int c = 0; c < nc && !visible; c++)
                    visible = (_masks[c] & bit) != 0 && Camera.BoxInPlanes(_planes.AsSpan(c * 6, 6), box);
            }
            rend.SetVisible(visible);
        }
    }

    public void OnComponentDestroyed(Component c) { }

    public void Reset() { }
}
