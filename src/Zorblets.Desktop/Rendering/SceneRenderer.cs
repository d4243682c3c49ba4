using Raylib_cs;
using Zorblets.Engine.Rendering;

namespace Zorblets.Desktop.Rendering;

/// <summary>Draws the running scene's cameras into the window.</summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Shown where no camera draws.</summary>
    public static readonly Engine.Rendering.Color DefaultSky = new(0.53f, 0.74f, 0.92f, 1f);

    public RenderStats Stats;

    /// <summary>Game-side GPU work before drawing: mesh and texture uploads.</summary>
    public void Prepare()
    {
    }

    public void Draw()
    {
        Stats.Clear();
        var cams = Engine.Rendering.Camera.AllCameras;
        Stats.Cameras = cams.Count;
        Raylib.ClearBackground(ToRaylib(cams.Count > 0 ? cams[0].ClearColor : DefaultSky));
    }

    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c)
    {
        var b = Color32.From(c);
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }

    public void Dispose()
    {
    }
}
