/*
 * Compiles one vertex and fragment shader pair, checks that its attributes sit where the meshes
 * expect them, and sends values to its uniforms. The constructor looks up the locations, and the
 * setters reuse them for as long as the program lives. Uniform writes go to whichever program is
 * bound, so SetFrame, SetBlockLighting and SetLight call Use first, while SetObject, Set and
 * SetMatrix rely on the caller having done so. Values stay in the program until overwritten, so
 * camera and light settings carry over from one draw to the next.
 */
using System.Numerics;
using Raylib_cs;

namespace Zorblets.Desktop.Rendering;

/// <summary>A loaded shader with the locations of its uniforms looked up once.</summary>
internal sealed unsafe class ShaderProgram
{
    public Shader Shader;
    /// <summary>
    /// A location is -1 when the linked shader has no such uniform, and its writes are then
    /// skipped. ShaderSources.Unlit has no sunFactor, for example, yet SetFrame works on it
    /// unchanged.
    /// </summary>
    private readonly int _mvp, _model, _normal, _diffuse, _texture, _positionTransform, _uvTransform;
    private readonly int _cameraPosition, _fogColor, _fogColorBelow, _fogParams, _tint, _sunFactor, _minBrightness, _alphaCut, _opacity, _lightDirection, _ambient;

    public ShaderProgram(string fragment, string vertex = ShaderSources.Vertex)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On a compile error raylib falls back to its default shader, which counts as valid, so
        // the id has to be compared too.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("a shader failed to compile");
        // Vertex arrays are set up once for every shader, at raylib's fixed attribute locations.
        CheckAttribute("vertexPosition", GpuMesh.PositionLocation);
        CheckAttribute("vertexTexCoord", GpuMesh.TexCoordLocation);
        CheckAttribute("vertexNormal", GpuMesh.NormalLocation);
        CheckAttribute("vertexColor", GpuMesh.ColorLocation);
        _mvp = Location("mvp");
        _model = Location("matModel");
        _normal = Location("matNormal");
        _diffuse = Location("colDiffuse");
        _texture = Location("texture0");
        _positionTransform = Location("positionTransform");
        _uvTransform = Location("uvTransform");
        _cameraPosition = Location("cameraPosition");
        _fogColor = Location("fogColor");
        _fogColorBelow = Location("fogColorBelow");
        _fogParams = Location("fogParams");
        _tint = Location("tint");
        _sunFactor = Location("sunFactor");
        _minBrightness = Location("minBrightness");
        _alphaCut = Location("alphaCut");
        _opacity = Location("opacity");
        _lightDirection = Location("lightDirection");
        _ambient = Location("ambient");
        // The sampler write below needs this program bound. Texture unit 0 is set once here
        // because the program remembers it.
        Use();
        int slot = 0;
        if (_texture >= 0) Rlgl.SetUniform(_texture, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
    }

    private void CheckAttribute(string name, uint expected)
    {
        int loc = Raylib.GetShaderLocationAttrib(Shader, name);
        // An attribute the shader does not use has no location; one elsewhere would read the wrong data.
        if (loc >= 0 && loc != expected)
            throw new InvalidOperationException($"shader attribute {name} is at location {loc}, expected {expected}");
    }

    public int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Use() => Rlgl.EnableShader(Shader.Id);

    /// <summary>Per camera: where it is and what the air (or water) between it and the world looks like.</summary>
    public void SetFrame(Vector3 cameraPosition, in WorldLook look)
    {
        Use();
        Set(_cameraPosition, cameraPosition);
        Set(_fogColor, look.FogColor);
        Set(_fogColorBelow, look.FogColorBelow);
        Set(_fogParams, look.FogParams);
        Set(_tint, look.Tint);
        Set(_sunFactor, look.SunFactor);
        Set(_minBrightness, look.MinBrightness);
    }

    /// <summary>
    /// With alphaCut above 0 the block shader drops texels under it and draws the rest solid,
    /// ignoring opacity: at 0.5, alpha 0.4 vanishes and 0.6 becomes 1. At 0, texture alpha times
    /// opacity is used.
    /// </summary>
    public void SetBlockLighting(float alphaCut, float opacity)
    {
        Use();
        Set(_alphaCut, alphaCut);
        Set(_opacity, opacity);
    }

    public void SetLight(Vector3 direction, float ambient)
    {
        Use();
        // The shader takes a plain dot product with this, so it must have unit length; direction
        // must not be zero. It points the way the light travels: (0, -2, 0) becomes (0, -1, 0) and
        // fully lights upward faces.
        Set(_lightDirection, Vector3.Normalize(direction));
        Set(_ambient, ambient);
    }

    /// <summary>
    /// Per draw, with the program in use: matrices in System.Numerics (row-vector) form, given to
    /// GL transposed; the normal matrix is the model's inverse (transpose of the inverse-transpose).
    /// </summary>
    public void SetObject(in Matrix4x4 model, in Matrix4x4 viewProjection, Vector4 positionTransform, Vector4 uvTransform, Vector4 diffuse)
    {
        if (_mvp >= 0) Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(model * viewProjection));
        if (_model >= 0) Rlgl.SetUniformMatrix(_model, Matrix4x4.Transpose(model));
        if (_normal >= 0)
        {
            // A model flattened to zero scale on an axis has no inverse; identity leaves its
            // normals unrotated.
            if (!Matrix4x4.Invert(model, out var inverse)) inverse = Matrix4x4.Identity;
            Rlgl.SetUniformMatrix(_normal, inverse);
        }
        // The vertex shader computes origin (xyz) plus stored position times step (w): origin 10,
        // step 0.5 and stored 6 give 13.
        Set(_positionTransform, positionTransform);
        Set(_uvTransform, uvTransform);
        Set(_diffuse, diffuse);
    }

    /// <summary>
    /// v is a by-value copy on the stack, so its address can be passed without pinning.
    /// </summary>
    public void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// Takes the same row-vector form as SetObject and transposes it here, so callers must not
    /// transpose first.
    /// </summary>
    public void SetMatrix(int loc, in Matrix4x4 m)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(m));
    }

    public void Unload() => Raylib.UnloadShader(Shader);
}
