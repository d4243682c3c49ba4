using System.Numerics;
using System.Runtime.InteropServices;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.World;

/// <summary>
/// A chunk mesh under construction. The lists keep their capacity across <see cref="Clear"/>,
/// so one builder reused for every chunk stops allocating once it has seen a big chunk.
/// </summary>
public sealed class MeshBuilder
{
    public List<Vector3> vertices = new();
    public List<Vector2> uv = new();
    public List<Vector3> normals = new();
    public List<Color> colors = new();
    public List<int>[] indices = Array.Empty<List<int>>();

    /// <summary>The triangle list of sub-mesh <paramref name="index"/>, growing the array as needed.</summary>
    public List<int> GetIndices(int index)
    {
        if (index >= indices.Length)
        {
            var grown = new List<int>[index + 1];
            Array.Copy(indices, grown, indices.Length);
            for (int i = indices.Length; i < grown.Length; i++) grown[i] = new List<int>();
            indices = grown;
        }
        return indices[index];
    }

    /// <summary>Empties every list; the number of sub-meshes stays.</summary>
    public void Clear()
    {
        vertices.Clear();
        uv.Clear();
        normals.Clear();
        colors.Clear();
        foreach (var list in indices) list.Clear();
    }

    /// <summary>
    /// Copies the lists into <paramref name="mesh"/> (or a new mesh). With no vertices the old mesh
    /// is destroyed and null comes back. A destroyed mesh is never refilled: it would stay invisible.
    /// </summary>
    public Mesh? ToMesh(Mesh? mesh)
    {
        if (vertices.Count == 0)
        {
            mesh?.Destroy();
            return null;
        }
        if (mesh == null || mesh.IsDestroyed) mesh = new Mesh();
        mesh.Clear();
        mesh.SetVertices(CollectionsMarshal.AsSpan(vertices));
        mesh.SetColors(CollectionsMarshal.AsSpan(colors));
        mesh.SetNormals(CollectionsMarshal.AsSpan(normals));
        mesh.SetUVs(CollectionsMarshal.AsSpan(uv));
        mesh.SetSubMeshCount(indices.Length);
        for (int i = 0; i < indices.Length; i++)
            mesh.SetTriangles(CollectionsMarshal.AsSpan(indices[i]), i);
        return mesh;
    }
}
