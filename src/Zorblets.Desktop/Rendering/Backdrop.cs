using System.Numerics;
using Raylib_cs;

namespace Zorblets.Desktop.Rendering;

/// <summary>
/// The sea to the horizon and the sky above it, drawn first behind everything as one triangle
/// that covers the view: the world is drawn over it, so past the built columns, and below the
/// water where nothing is built, the view shows sea and haze instead of the clear colour.
/// </summary>
internal sealed unsafe class Backdrop : IDisposable
{
    private const int GlFloat = 0x1406;
    private readonly ShaderProgram _program;
    private readonly uint _vao, _vbo;
    private readonly int _invViewProjection, _seaLevel, _underwater, _skyColor, _deepColor, _waterAverage, _waterTile, _waterOpacity;

    public Backdrop()
    {
        _program = new ShaderProgram(ShaderSources.Backdrop, ShaderSources.BackdropVertex);
        _invViewProjection = _program.Location("invViewProjection");
        _seaLevel = _program.Location("seaLevel");
        _underwater = _program.Location("underwater");
        _skyColor = _program.Location("skyColor");
        _deepColor = _program.Location("deepColor");
        _waterAverage = _program.Location("waterAverage");
        _waterTile = _program.Location("waterTile");
        _waterOpacity = _program.Location("waterOpacity");

        // One triangle past the corners of clip space covers all of it.
        Span<float> corners = [-1f, -1f, 0f, 3f, -1f, 0f, -1f, 3f, 0f];
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* c = corners) _vbo = Rlgl.LoadVertexBuffer(c, corners.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(GpuMesh.PositionLocation, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(GpuMesh.PositionLocation);
        Rlgl.DisableVertexArray();
    }

    public void Draw(in Matrix4x4 viewProjection, Vector3 cameraPosition, WorldLook look, float waterOpacity, uint waterTexture)
    {
        if (!Matrix4x4.Invert(viewProjection, out var inverse)) return;
        Rlgl.DrawRenderBatchActive();
        _program.SetFrame(cameraPosition, look);
        _program.SetMatrix(_invViewProjection, inverse);
        _program.Set(_seaLevel, WorldLook.SeaLevel);
        _program.Set(_underwater, look.Underwater ? 1f : 0f);
        _program.Set(_skyColor, look.SkyColor);
        _program.Set(_deepColor, WorldLook.DeepColor);
        _program.Set(_waterAverage, look.WaterAverage);
        var t = look.WaterTile;
        _program.Set(_waterTile, new Vector4(t.x, t.y, t.width, t.height));
        _program.Set(_waterOpacity, waterOpacity);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(waterTexture);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexArray(_vao);
        _program.Unload();
    }
}
