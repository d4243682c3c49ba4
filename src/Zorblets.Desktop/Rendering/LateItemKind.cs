namespace Zorblets.Desktop.Rendering;

/// <summary>Things drawn after the opaque world, back to front.</summary>
internal enum LateItemKind
{
    MeshPart,
    Sprite,
    Particles,
}
