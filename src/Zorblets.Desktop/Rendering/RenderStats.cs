/*
 * Holds drawing counters that SceneRenderer clears when Draw begins, then copies in or adds up,
 * leaving them readable until the next Draw.
 */
namespace Zorblets.Desktop.Rendering;

/// <summary>What the last frame drew, for the debug overlay.</summary>
public struct RenderStats
{
    public int Cameras;
    public int MeshesDrawn;
    public int MeshesTotal;
    public int ChunksDrawn;
    public int DrawCalls;
    public long Triangles;
    public int GpuMeshes;
    public long GpuMeshBytes;
    public int Uploads;
    public int ColorUploads;
    public int Particles;
    public int Sprites;

    public void Clear() => this = default;
}
