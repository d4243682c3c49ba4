using System.Numerics;
using Raylib_cs;
using EngineMesh = Zorblets.Engine.Rendering.Mesh;

namespace Zorblets.Desktop.Rendering;

/// <summary>The GPU copy of one engine mesh: one raylib mesh per <see cref="MeshPart"/>.</summary>
internal sealed unsafe class GpuMesh
{
    private const int ColorBuffer = 3; // raylib's vertex buffer slot for colours

    public readonly List<MeshPart> Parts = new();
    public Raylib_cs.Mesh[] Meshes = Array.Empty<Raylib_cs.Mesh>();
    public int GeometryVersion = -1;
    public int ColorVersion = -1;
    public int LastUsedFrame;

    /// <summary>Replaces everything on the GPU with the mesh as it is now.</summary>
    public void Upload(EngineMesh mesh, MeshSplitter splitter)
    {
        Unload();
        splitter.Split(mesh, Parts);
        Meshes = new Raylib_cs.Mesh[Parts.Count];
        var pos = mesh.Vertices;
        var nor = mesh.Normals;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        bool hasNormals = nor.Length == pos.Length, hasUv = uv.Length == pos.Length;
        for (int p = 0; p < Parts.Count; p++)
        {
            var part = Parts[p];
            int n = part.VertexCount;
            var rm = new Raylib_cs.Mesh(n, part.TriangleCount);
            rm.AllocVertices();
            rm.AllocNormals();
            rm.AllocTexCoords();
            rm.AllocColors();
            rm.AllocIndices();
            var rv = rm.VerticesAs<Vector3>();
            var rn = rm.NormalsAs<Vector3>();
            var rt = rm.TexCoordsAs<Vector2>();
            var src = part.SourceVertices;
            for (int i = 0; i < n; i++)
            {
                int s = src[i];
                rv[i] = pos[s];
                rn[i] = hasNormals ? nor[s] : Vector3.UnitY;
                rt[i] = hasUv ? uv[s] : Vector2.Zero;
            }
            FillColors(ref rm, part, col);
            part.Indices.AsSpan().CopyTo(rm.IndicesAs<ushort>());
            Raylib.UploadMesh(ref rm, false);
            Meshes[p] = rm;
        }
        GeometryVersion = mesh.GeometryVersion;
        ColorVersion = mesh.ColorVersion;
    }

    /// <summary>A light-only change: refills and re-sends the colour buffers alone.</summary>
    public void UploadColors(EngineMesh mesh)
    {
        var col = mesh.Colors;
        for (int p = 0; p < Parts.Count; p++)
        {
            ref var rm = ref Meshes[p];
            FillColors(ref rm, Parts[p], col);
            Raylib.UpdateMeshBuffer(rm, ColorBuffer, rm.Colors, rm.VertexCount * 4, 0);
        }
        ColorVersion = mesh.ColorVersion;
    }

    private static void FillColors(ref Raylib_cs.Mesh rm, MeshPart part, ReadOnlySpan<Engine.Rendering.Color> col)
    {
        var rc = rm.ColorsAs<Raylib_cs.Color>();
        var src = part.SourceVertices;
        if (col.Length == 0)
        {
            rc.Fill(new Raylib_cs.Color(255, 255, 255, 255));
            return;
        }
        for (int i = 0; i < rc.Length; i++)
        {
            int s = src[i];
            if ((uint)s >= (uint)col.Length) { rc[i] = new Raylib_cs.Color(255, 255, 255, 255); continue; }
            rc[i] = SceneRenderer.ToRaylib(col[s]);
        }
    }

    public void Unload()
    {
        for (int i = 0; i < Meshes.Length; i++) Raylib.UnloadMesh(Meshes[i]);
        Meshes = Array.Empty<Raylib_cs.Mesh>();
        Parts.Clear();
        GeometryVersion = ColorVersion = -1;
    }
}
