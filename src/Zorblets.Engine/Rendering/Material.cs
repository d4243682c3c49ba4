namespace Zorblets.Engine.Rendering;

/// <summary>What a renderer draws a sub-mesh with: a shader kind, a texture and a colour.</summary>
public sealed class Material
{
    public string Name { get; set; }
    public ShaderKind Shader { get; set; }
    public Texture? MainTexture { get; set; }
    public Color Color { get; set; } = Color.white;

    public Material(string name = "", ShaderKind shader = ShaderKind.Lit, Texture? texture = null)
    {
        Name = name;
        Shader = shader;
        MainTexture = texture;
    }
}
