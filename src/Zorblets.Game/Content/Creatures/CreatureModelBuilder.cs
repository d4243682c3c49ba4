using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;

namespace Zorblets.Game.Content.Creatures;

/// <summary>
/// Turns a species' part rows into a model: the rows of each part that exist at the stage become one
/// mesh (so blocks that never move apart are drawn together), placed about the part's joint.
/// The 27 models are built once, on first use, and shared by every creature.
/// </summary>
[KeptState("the 27 creature models, each built once and shared by every creature; the box face table", nameof(All), nameof(Faces))]
public static class CreatureModelBuilder
{
    public const string BodyPart = "Body";
    private const float TaperFactor = 0.25f;

    // Each model is built the first time a creature of it is made, so a spawn builds only what it needs.
    private static readonly Lazy<CreatureModel>[] All = SpeciesTable.BuildAll((s, g) => new Lazy<CreatureModel>(() => Build(s, g)));

    /// <summary>The shared model of a sprite index (species + 9 × generation).</summary>
    public static CreatureModel Get(int spriteIndex) => All[spriteIndex].Value;

    /// <summary>The rows of a species that exist at a stage, in table order.</summary>
    public static IEnumerable<PartRow> RowsAt(int species, int generation)
    {
        foreach (var r in SpeciesTable.Row(species).Plan)
            if (r.FirstStage <= generation) yield return r;
    }

    public static CreatureModel Build(int species, int generation)
    {
        var row = SpeciesTable.Row(species);
        var rows = RowsAt(species, generation).ToList();
        var order = new List<string>();
        var pivots = new Dictionary<string, Vector3>();
        foreach (var r in rows)
        {
            if (pivots.ContainsKey(r.Part)) continue;
            pivots[r.Part] = r.Pivot;
            order.Add(r.Part);
        }
        if (!pivots.ContainsKey(BodyPart)) throw new InvalidOperationException($"{row.Name} has no {BodyPart} part.");
        // The body comes first so every other part can hang from it.
        order.Remove(BodyPart);
        order.Insert(0, BodyPart);

        var parts = new List<ModelPart>(order.Count);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (string name in order)
        {
            var pivot = pivots[name];
            var mesh = BuildMesh(row, rows, name, pivot, ref min, ref max, out bool glow);
            string parent = name == BodyPart ? "" : BodyPart;
            var local = name == BodyPart ? pivot : pivot - pivots[BodyPart];
            parts.Add(new ModelPart(name, parent, local, mesh, glow));
        }
        float s = SpeciesTable.StageScale(generation);
        return new CreatureModel(SpeciesTable.SpriteIndex(species, generation), parts, s,
            max.Y * s, (max.Z - min.Z) * s, (max.X - min.X) * s);
    }

    /// <summary>The eight corners of a row's block in model space (taper and tilt applied).</summary>
    public static void Corners(in PartRow r, Span<Vector3> corners)
    {
        var h = r.Size * 0.5f;
        var turn = r.Tilt == Vector3.Zero ? Quaternion.Identity : MathX.Euler(r.Tilt);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            c = Taper(r.Shape, c, h);
            corners[i] = r.Offset + Vector3.Transform(c, turn);
        }
    }

    // The narrowed end keeps its centre; the two other axes shrink.
    private static Vector3 Taper(PartShape shape, Vector3 c, Vector3 h)
    {
        switch (shape)
        {
            case PartShape.TaperUp when c.Y > 0:
            case PartShape.TaperDown when c.Y < 0:
                return new Vector3(c.X * TaperFactor, c.Y, c.Z * TaperFactor);
            case PartShape.TaperForward when c.Z > 0:
            case PartShape.TaperBack when c.Z < 0:
                return new Vector3(c.X * TaperFactor, c.Y * TaperFactor, c.Z);
            default:
                return c;
        }
    }

    /// <summary>Corner indices of the six faces, each listed round its rim, with the face's outward axis.</summary>
    public static readonly (int A, int B, int C, int D, Vector3 Out)[] Faces =
    {
        (1, 3, 7, 5, Vector3.UnitX), (0, 4, 6, 2, -Vector3.UnitX),
        (2, 6, 7, 3, Vector3.UnitY), (0, 1, 5, 4, -Vector3.UnitY),
        (4, 5, 7, 6, Vector3.UnitZ), (0, 2, 3, 1, -Vector3.UnitZ),
    };

    private static Mesh BuildMesh(SpeciesRow species, List<PartRow> rows, string part, Vector3 pivot,
        ref Vector3 min, ref Vector3 max, out bool hasGlow)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var col = new List<Color>();
        var lit = new List<int>();
        var glow = new List<int>();
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var r in rows)
        {
            if (r.Part != part) continue;
            Corners(r, corners);
            var centre = r.Offset;
            Color color = species.Palette[r.Slot];
            var tris = CreaturePalette.Glows(r.Slot) ? glow : lit;
            foreach (var c in corners)
            {
                min = Vector3.Min(min, c);
                max = Vector3.Max(max, c);
            }
            foreach (var f in Faces)
            {
                Vector3 a = corners[f.A], b = corners[f.B], c = corners[f.C], d = corners[f.D];
                var normal = Vector3.Cross(c - a, d - b);
                if (normal.LengthSquared() < 1e-12f) continue;
                normal = Vector3.Normalize(normal);
                // Faces point away from the block's centre.
                if (Vector3.Dot(normal, (a + c) * 0.5f - centre) < 0) normal = -normal;
                int i = v.Count;
                v.Add(a - pivot); v.Add(b - pivot); v.Add(c - pivot); v.Add(d - pivot);
                for (int k = 0; k < 4; k++) { n.Add(normal); col.Add(color); }
                AddTri(tris, v, normal, i, i + 1, i + 2);
                AddTri(tris, v, normal, i, i + 2, i + 3);
            }
        }
        var mesh = new Mesh { Name = $"{species.Name} {part}" };
        mesh.SetVertices(v.ToArray());
        mesh.SetNormals(n.ToArray());
        mesh.SetUVs(new Vector2[v.Count]);
        mesh.SetColors(col.ToArray());
        mesh.SetSubMeshCount(glow.Count > 0 ? 2 : 1);
        mesh.SetTriangles(lit.ToArray(), 0);
        if (glow.Count > 0) mesh.SetTriangles(glow.ToArray(), 1);
        hasGlow = glow.Count > 0;
        return mesh;
    }

    // Wound clockwise seen from the front, as every mesh of the game.
    private static void AddTri(List<int> tris, List<Vector3> v, Vector3 normal, int a, int b, int c)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (cross.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(cross, normal) < 0) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }
}
