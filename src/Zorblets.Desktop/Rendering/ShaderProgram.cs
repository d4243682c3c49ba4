using System.Numerics;
using Raylib_cs;

namespace Zorblets.Desktop.Rendering;

/// <summary>A loaded shader with the locations of our own uniforms looked up once.</summary>
internal sealed unsafe class ShaderProgram
{
    public Shader Shader;
    private readonly int _cameraPosition, _fogColor, _fogRange, _sunFactor, _ambient, _alphaCut, _opacity, _lightDirection;

    public ShaderProgram(string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.Vertex, fragment);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("a shader failed to compile");
        _cameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _sunFactor = Raylib.GetShaderLocation(Shader, "sunFactor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _alphaCut = Raylib.GetShaderLocation(Shader, "alphaCut");
        _opacity = Raylib.GetShaderLocation(Shader, "opacity");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
    }

    public void SetFrame(Vector3 cameraPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Set(_cameraPosition, cameraPosition);
        Set(_fogColor, fogColor);
        Set(_fogRange, fogRange);
    }

    public void SetBlockLighting(float sunFactor, float ambient, float alphaCut, float opacity)
    {
        Set(_sunFactor, sunFactor);
        Set(_ambient, ambient);
        Set(_alphaCut, alphaCut);
        Set(_opacity, opacity);
    }

    public void SetLight(Vector3 direction, float ambient)
    {
        Set(_lightDirection, Vector3.Normalize(direction));
        Set(_ambient, ambient);
    }

    private void Set(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Unload() => Raylib.UnloadShader(Shader);
}
