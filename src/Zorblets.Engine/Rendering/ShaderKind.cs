namespace Zorblets.Engine.Rendering;

/// <summary>How the renderer draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Textured, lit by vertex colours (block light in red, sun light in alpha).</summary>
    Blocks,
    /// <summary>Like <see cref="Blocks"/> with alpha cut-out (leaves, glass, flowers).</summary>
    BlocksCutout,
    /// <summary>Like <see cref="Blocks"/>, translucent, drawn after opaque geometry (water).</summary>
    BlocksTranslucent,
    /// <summary>Plain colour × texture with simple directional shading (creatures, props).</summary>
    Lit,
    /// <summary>Colour × texture, no shading.</summary>
    Unlit,
    /// <summary>Unlit and alpha-blended (particles, effects).</summary>
    Transparent,
}
