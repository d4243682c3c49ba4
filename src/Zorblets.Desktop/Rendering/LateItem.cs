using Zorblets.Engine.Rendering;

namespace Zorblets.Desktop.Rendering;

/// <summary>A translucent sub-mesh part or a sprite waiting for the back-to-front pass.</summary>
internal struct LateItem
{
    public LateItemKind Kind;
    public float Distance;
    public MeshRenderer? Renderer;
    public GpuMesh? Gpu;
    public int Part;
    public Material? Material;
    public SpriteRenderer? Sprite;
    public Engine.Effects.ParticleSystem? Particles;
}
