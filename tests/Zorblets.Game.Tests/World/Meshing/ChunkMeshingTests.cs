using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Game.World;

namespace Zorblets.Game.Tests.World.Meshing;

[Collection("Statics")]
public class ChunkMeshingTests
{
    // One light level on every cell the random world's chunk samples (its padded block).
    private static void LevelAround(LightMap lights, byte level)
    {
        for (int z = -1; z < 17; z++)
            for (int y = 15; y < 33; y++)
                for (int x = -1; x < 17; x++)
                    lights.SetLight(level, x, y, z);
    }

    // Cells are "x,y,z,K" with K a fixture block letter; the chunk built is (0, 0, 0) unless a case
    // needs its neighbour. Index counts are per atlas: opaque, cut-out, water.
    public static TheoryData<string, string, int, int, int, int> Cases => new()
    {
        { "single cube", "5,5,5,S", 24, 36, 0, 0 },
        { "opaque pair culls the shared faces", "5,5,5,S 6,5,5,S", 40, 60, 0, 0 },
        { "cube at world y 0 draws nothing", "5,0,5,S", 0, 0, 0, 0 },
        { "culled across the chunk border", "15,5,5,S 16,5,5,S", 20, 30, 0, 0 },
        { "see-through pair draws both faces", "5,5,5,G 6,5,5,G", 48, 0, 72, 0 },
        { "opaque shows its face to glass, glass hides behind opaque", "5,5,5,S 6,5,5,G", 44, 36, 30, 0 },
        { "fluid under fluid beside stone", "5,5,5,W 5,6,5,W 6,5,5,S", 60, 36, 0, 54 },
        { "fluid hides against glass, glass shows to fluid", "5,5,5,W 6,5,5,G", 44, 0, 36, 30 },
        { "cactus stack hides the faces between", "5,5,5,C 5,6,5,C", 40, 60, 0, 0 },
        { "cactus top hides under stone, stone shows to cactus", "5,5,5,C 5,6,5,S", 44, 66, 0, 0 },
        { "cactus top shows under glass", "5,5,5,C 5,6,5,G", 48, 36, 36, 0 },
        { "cross", "5,5,5,F", 8, 0, 24, 0 },
        { "cube shows its face to a cross", "5,5,5,F 6,5,5,S", 32, 36, 24, 0 },
    };

    /// <summary>
    /// A visible cube face adds 4 vertices and 6 indices, so a lone cube gives 24 and 36. In the
    /// fluid case the lower water cell loses its top and the side towards the stone, the upper one
    /// its bottom: 4 + 5 = 9 water faces (54 indices), and with the stone's 6 faces 15 × 4 = 60
    /// vertices.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Counts(string name, string cells, int vertexCount, int opaque, int cutout, int water)
    {
        var f = MeshingFixture.Headless();
        Place(f, cells);
        var mesh = ChunkBuilder.BuildChunk(null, f.Chunk(0, 0, 0));
        if (vertexCount == 0)
        {
            Assert.Null(mesh);
            return;
        }
        Assert.NotNull(mesh);
        Assert.Equal(vertexCount, mesh.VertexCount);
        Assert.Equal(vertexCount, mesh.ColorCount);
        Assert.Equal(vertexCount, mesh.NormalCount);
        Assert.Equal(vertexCount, mesh.UvCount);
        int[] expected = { opaque, cutout, water };
        // A mesh may have fewer sub-meshes than there are atlases; a missing one counts as zero
        // indices.
        for (int i = 0; i < expected.Length; i++)
            Assert.True(expected[i] == (i < mesh.SubMeshCount ? mesh.GetIndices(i).Length : 0), $"{name}: sub-mesh {i}");
        for (int i = 0; i < mesh.SubMeshCount; i++)
            foreach (int index in mesh.GetIndices(i)) Assert.InRange(index, 0, vertexCount - 1);
    }

    [Theory]
    // Built columns as the world builder records them; null: no builder, every column counts.
    [InlineData(null, 'S', 24)]
    [InlineData("0,0 1,0", 'S', 24)]
    [InlineData("0,0 1,0", 'W', 24)]
    // Column 1 not built: the side towards it waits for it rather than walling the world's edge.
    [InlineData("0,0", 'S', 20)]
    [InlineData("0,0", 'W', 20)]
    public void FacesTowardsAnUnbuiltColumnWaitForIt(string? built, char kind, int vertexCount)
    {
        var f = MeshingFixture.Headless();
        // x = 15 is the last cell of the chunk, so the +x face looks at x = 16 in column 1.
        // Leaving that face out gives 5 × 4 = 20 vertices.
        Place(f, $"15,5,5,{kind}");
        if (built != null)
        {
            var columns = new BuiltColumns();
            foreach (var c in built.Split(' ')) columns.Add(int.Parse(c.Split(',')[0]), int.Parse(c.Split(',')[1]));
            f.map.builtColumns = columns;
        }
        Assert.Equal(vertexCount, ChunkBuilder.BuildChunk(null, f.Chunk(0, 0, 0))!.VertexCount);
    }

    [Theory]
    [InlineData('S')]
    [InlineData('C')]
    [InlineData('W')]
    public void TrianglesRunClockwiseSeenFromTheirNormal(char kind)
    {
        var f = MeshingFixture.Headless();
        Place(f, $"3,4,5,{kind}");
        var mesh = ChunkBuilder.BuildChunk(null, f.Chunk(0, 0, 0))!;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var normalsSeen = new HashSet<Vector3>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            for (int t = 0; t < idx.Length; t += 3)
            {
                // The cross product of two edges from the first corner points along the normal
                // only if the corners run the right way round: edges +z then +x give (0, 1, 0), a
                // top face. A triangle without area gives 0 and fails too.
                var cross = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
                Assert.True(Vector3.Dot(cross, n[idx[t]]) > 0, $"triangle {t / 3} faces away from its normal");
                normalsSeen.Add(n[idx[t]]);
            }
        }
        Assert.Equal(6, normalsSeen.Count);
        // Every corner lies on the face its normal names, inside the cell centred on (3, 4, 5).
        var centre = new Vector3(3, 4, 5);
        for (int i = 0; i < v.Length; i++)
        {
            var d = v[i] - centre;
            // The lower bound lets a face sit up to 0.07 inside the cell; the upper one keeps it
            // out of the neighbour.
            Assert.InRange(Vector3.Dot(d, n[i]), 0.43f, 0.5f);
            // Both bounds are 0.5, so the largest offset must be exactly half a cell: corners of a
            // face set inwards still have to reach the cell's edge along another axis.
            Assert.InRange(MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.Z))), 0.5f, 0.5f);
        }
    }

    [Fact]
    public void TurnedCubeShowsItsFrontTextureOnTheTurnedSide()
    {
        var f = MeshingFixture.Headless();
        var data = new BlockData(f.stone);
        data.SetDirection(BlockDirection.X_PLUS);
        f.map.SetBlock(data, 5, 5, 5);
        var mesh = ChunkBuilder.BuildChunk(null, f.Chunk(0, 0, 0))!;
        // +x shows forward (tile 0), +z shows left (tile 3), the top keeps up (tile 4).
        AssertFaceUv(mesh, Vector3.UnitX, MeshingFixture.Tile(0));
        AssertFaceUv(mesh, Vector3.UnitZ, MeshingFixture.Tile(3));
        AssertFaceUv(mesh, Vector3.UnitY, MeshingFixture.Tile(4));
    }

    /// <summary>
    /// Takes the first vertex with this normal and the next three as the face, which suits a mesh
    /// of one cube whose corners are stored face by face. Tile 3 spans u 0.75 to 1 and v 0 to 0.25,
    /// so its corners are expected as (1, 0), (1, 0.25), (0.75, 0.25), (0.75, 0).
    /// </summary>
    private static void AssertFaceUv(Mesh mesh, Vector3 normal, Rect r)
    {
        int first = mesh.Normals.IndexOf(normal);
        Assert.True(first >= 0);
        var expected = new[]
        {
            new Vector2(r.xMax, r.yMin), new Vector2(r.xMax, r.yMax), new Vector2(r.xMin, r.yMax), new Vector2(r.xMin, r.yMin),
        };
        Assert.Equal(expected, mesh.Uv.Slice(first, 4).ToArray());
    }

    // Top-face corner (+x, +y, +z) of the cube at (5, 5, 5) samples A (5,6,5), B (6,6,5), C (5,6,6)
    // and D (6,6,6); block light there is 15, 9, 6 and 3. The diagonal counts unless B and C are both opaque.
    [Theory]
    [InlineData(false, false, 33f / 60f)]
    [InlineData(true, false, 33f / 60f)]
    [InlineData(false, true, 33f / 60f)]
    [InlineData(true, true, 30f / 45f)]
    public void CornerLightAveragesFourSamplesUnlessBothSidesAreOpaque(bool bOpaque, bool cOpaque, float expectedRed)
    {
        var f = MeshingFixture.Headless();
        f.map.SetBlock(f.stone, 5, 5, 5);
        if (bOpaque) f.map.SetBlock(f.stone, 6, 6, 5);
        if (cOpaque) f.map.SetBlock(f.stone, 5, 6, 6);
        var light = f.map.GetLightmap();
        // Cells that hold stone get light as well and still count: (15 + 9 + 6 + 3) / (4 × 15) =
        // 33/60. With B and C both opaque, D drops out of the sum and the divisor: (15 + 9 + 6) /
        // (3 × 15) = 30/45.
        light.SetLight(15, 5, 6, 5);
        light.SetLight(9, 6, 6, 5);
        light.SetLight(6, 5, 6, 6);
        light.SetLight(3, 6, 6, 6);
        var mesh = ChunkBuilder.BuildChunk(null, f.Chunk(0, 0, 0))!;
        // The normal is needed to pick the vertex: when B or C is stone, that cube has corners at
        // the same point, facing other ways.
        var corner = FindVertex(mesh, new Vector3(5.5f, 5.5f, 5.5f), Vector3.UnitY);
        var c = mesh.Colors[corner];
        Assert.Equal(expectedRed, c.r, 5);
        Assert.Equal(c.r, c.g);
        Assert.Equal(c.r, c.b);
        Assert.Equal(1f / 15f, c.a, 5); // no sun height written anywhere: sun light 1
    }

    [Fact]
    public void CrossIsLitFlatByItsOwnCell()
    {
        var f = MeshingFixture.Headless();
        f.map.SetBlock(f.flower, 5, 5, 5);
        f.map.GetLightmap().SetLight(12, 5, 5, 5);
        // If the cross averaged its neighbours as cube corners do, this darker cell would pull
        // some colours away from 12 / 15 = 0.8.
        f.map.GetLightmap().SetLight(3, 5, 6, 5);
        var mesh = ChunkBuilder.BuildChunk(null, f.Chunk(0, 0, 0))!;
        Assert.Equal(8, mesh.ColorCount);
        foreach (var c in mesh.Colors) Assert.Equal(new Color(0.8f, 0.8f, 0.8f, 1f / 15f), c);
    }

    // Relit in place when every quad keeps its diagonal; refused when one would change, and then a
    // fresh build's triangles differ from the mesh's.
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void LightOnlyPassMatchesAFreshFullPass(int lightSeed, bool uniform)
    {
        var f = MeshingFixture.Headless();
        var chunk = RandomWorld(f, 11);
        var lights = f.map.GetLightmap();
        // One level everywhere the chunk samples, then another: the corners keep their differences.
        void Level(byte level) => LevelAround(lights, level);
        if (uniform) Level(4);
        var mesh = ChunkBuilder.BuildChunk(null, chunk)!;
        int geometry = mesh.GeometryVersion;
        var triangles = AllIndices(mesh);

        var rnd = new Random(lightSeed);
        if (uniform) Level(9);
        else
        {
            for (int i = 0; i < 400; i++)
                lights.SetLight((byte)rnd.Next(1, 16), rnd.Next(-1, 17), rnd.Next(15, 33), rnd.Next(-1, 17));
        }
        bool relit = ChunkBuilder.BuildChunkLighting(mesh, chunk);
        Assert.Equal(geometry, mesh.GeometryVersion);
        var fresh = ChunkBuilder.BuildChunk(null, chunk)!;
        Assert.Equal(fresh.VertexCount, mesh.ColorCount);
        if (relit)
        {
            Assert.Equal(fresh.Colors.ToArray(), mesh.Colors.ToArray());
            Assert.Equal(AllIndices(fresh), triangles);
        }
        else
        {
            // Refused because a diagonal must change: the full build that follows puts it right.
            Assert.NotEqual(AllIndices(fresh), triangles);
            Assert.Same(mesh, ChunkBuilder.BuildChunk(mesh, chunk));
            Assert.Equal(fresh.Colors.ToArray(), mesh.Colors.ToArray());
            Assert.Equal(AllIndices(fresh), AllIndices(mesh));
        }
        if (uniform) Assert.True(relit);
    }

    private static int[] AllIndices(Mesh mesh)
    {
        var all = new List<int>();
        for (int s = 0; s < mesh.SubMeshCount; s++) all.AddRange(mesh.GetIndices(s).ToArray());
        return all.ToArray();
    }

    // One dark corner (light 0 in the cell beside a step) must not run along the diagonal: the
    // quad is split between the two corners whose light differs least.
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, true)]
    [InlineData(1f, 1f, 0f, 1f, true)]
    [InlineData(1f, 0f, 1f, 1f, false)]
    [InlineData(1f, 1f, 1f, 0f, false)]
    [InlineData(1f, 0f, 0f, 0f, true)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.4f, true)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, false)]
    public void QuadsAreSplitAwayFromTheOddCorner(float c0, float c1, float c2, float c3, bool flipped)
    {
        var corners = new[] { new Color(0, 0, 0, c0), new Color(0, 0, 0, c1), new Color(0, 0, 0, c2), new Color(0, 0, 0, c3) };
        Assert.Equal(flipped, BuildUtils.FlipsDiagonal(corners));
    }

    [Fact]
    public void LightOnlyPassRefusesAMeshWhoseFacesChanged()
    {
        var f = MeshingFixture.Headless();
        f.map.SetBlock(f.stone, 15, 5, 5);
        var chunk = f.Chunk(0, 0, 0);
        var mesh = ChunkBuilder.BuildChunk(null, chunk)!;
        f.map.SetBlock(f.stone, 16, 5, 5); // a neighbour column arrives and hides the +x face
        Assert.False(ChunkBuilder.BuildChunkLighting(mesh, chunk));
        Assert.Same(mesh, ChunkBuilder.BuildChunk(mesh, chunk));
        Assert.Equal(20, mesh.VertexCount);
        Assert.Equal(20, mesh.ColorCount);
    }

    // Faces that swap places keep the count: the relight must still see that they are not the
    // ones drawn, and leave them to a full build.
    [Fact]
    public void LightOnlyPassRefusesFacesThatMovedAtTheSameCount()
    {
        var f = MeshingFixture.Headless();
        f.map.SetBlock(f.stone, 15, 5, 5);
        f.map.SetBlock(f.stone, 15, 5, 9);
        f.map.SetBlock(f.stone, 16, 5, 5); // hides the first cube's +x face
        var chunk = f.Chunk(0, 0, 0);
        var mesh = ChunkBuilder.BuildChunk(null, chunk)!;
        Assert.Equal(44, mesh.VertexCount);
        f.map.SetBlock(null, 16, 5, 5);
        f.map.SetBlock(f.stone, 16, 5, 9); // now the second one's
        Assert.False(ChunkBuilder.BuildChunkLighting(mesh, chunk));
        ChunkBuilder.BuildChunk(mesh, chunk);
        var fresh = ChunkBuilder.BuildChunk(null, chunk)!;
        Assert.Equal(fresh.Vertices.ToArray(), mesh.Vertices.ToArray());
    }

    // A write next door that leaves the faces alone: the relight walks the cells once, finds the
    // faces drawn, and relights from its records from then on; each agrees with a fresh build.
    [Fact]
    public void LightOnlyPassSurvivesAWriteThatKeepsTheFaces()
    {
        var f = MeshingFixture.Headless();
        var chunk = RandomWorld(f, 4);
        var lights = f.map.GetLightmap();
        // One level everywhere the chunk samples: the next level keeps every diagonal.
        void Level(byte level) => LevelAround(lights, level);
        Level(4);
        var mesh = ChunkBuilder.BuildChunk(null, chunk)!;
        f.map.SetBlock(f.stone, 40, 20, 8); // two chunks away along x: it touches no face here
        f.map.SetBlock(f.stone, 20, 20, 8); // in the neighbour chunk, away from the shared side
        int geometry = mesh.GeometryVersion;
        for (int round = 0; round < 3; round++)
        {
            Level((byte)(5 + round));
            Assert.True(ChunkBuilder.BuildChunkLighting(mesh, chunk));
            // Built unbound: a second mesh of the chunk would take over its records.
            ChunkBuilder.Build(chunk, false);
            Assert.Equal(ChunkBuilder.meshData.Colors.ToArray(), mesh.Colors.ToArray());
        }
        Assert.Equal(geometry, mesh.GeometryVersion);
    }

    // The chunk walk reads cells and light from a cache; calling every block's builder straight
    // against the map must give the very same lists.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void CachedWalkEqualsBuildingEachCellAgainstTheMap(int seed)
    {
        var f = MeshingFixture.Headless();
        var chunk = RandomWorld(f, seed);
        foreach (bool onlyLight in new[] { false, true })
        {
            ChunkBuilder.Build(chunk, onlyLight);
            var direct = new MeshBuilder();
            var origin = chunk.GetPosition();
            for (int z = 0; z < 16; z++)
                for (int y = 0; y < 16; y++)
                    for (int x = 0; x < 16; x++)
                    {
                        var block = chunk.GetBlock(x, y, z).block;
                        var world = new Vector3i(origin.x * 16 + x, origin.y * 16 + y, origin.z * 16 + z);
                        if (block != null && world.y >= 1) block.Build(new Vector3i(x, y, z), world, f.map, direct, onlyLight);
                    }
            var cached = ChunkBuilder.meshData;
            Assert.NotEqual(0, direct.ColorCount);
            Assert.Equal(direct.Vertices.ToArray(), cached.Vertices.ToArray());
            Assert.Equal(direct.Normals.ToArray(), cached.Normals.ToArray());
            Assert.Equal(direct.Uv.ToArray(), cached.Uv.ToArray());
            Assert.Equal(direct.Colors.ToArray(), cached.Colors.ToArray());
            for (int i = 0; i < Math.Max(direct.SubMeshCount, cached.SubMeshCount); i++)
                Assert.Equal(direct.GetIndices(i).ToArray(), cached.GetIndices(i).ToArray());
        }
    }

    // Every list of a full build, its box and its face records, hashed over varied chunks: a change
    // to how meshes are written must leave the picture exactly as it was. The hashes were taken
    // from the plain per-face writers; a build into the mesh it made before gives the same.
    [Theory]
    [InlineData(1, "SSGWFC..........", 3823422443609036254UL)]
    [InlineData(2, "SSGWFC..........", 10842477278095115720UL)]
    [InlineData(3, "SSSSSSSGGWWFC...", 6971691670124149501UL)]
    [InlineData(4, "SSSSSSSSSSSSSSW.", 4968479796121586758UL)]
    public void FullBuildKeepsItsPicture(int seed, string kinds, ulong expected)
    {
        var f = MeshingFixture.Headless();
        var chunk = RandomWorld(f, seed, kinds);
        var mesh = ChunkBuilder.BuildChunk(null, chunk)!;
        ulong first = PictureHash(mesh, chunk);
        Assert.Same(mesh, ChunkBuilder.BuildChunk(mesh, chunk));
        Assert.Equal(first, PictureHash(mesh, chunk));
        Assert.Equal(expected, first);
    }

    // FNV-1a over the bytes of every list, the box and the records.
    private static ulong PictureHash(Mesh mesh, Chunk chunk)
    {
        ulong h = 14695981039346656037UL;
        void Add<T>(ReadOnlySpan<T> items) where T : struct
        {
            foreach (byte b in System.Runtime.InteropServices.MemoryMarshal.AsBytes(items)) h = (h ^ b) * 1099511628211UL;
            h = (h ^ (ulong)items.Length) * 1099511628211UL;
        }
        Add(mesh.Vertices);
        Add(mesh.Normals);
        Add(mesh.Uv);
        Add(mesh.Colors);
        for (int s = 0; s < mesh.SubMeshCount; s++) Add(mesh.GetIndices(s));
        var box = mesh.Bounds;
        Add<Vector3>(new[] { box.min, box.max });
        Add<int>(chunk.faces.AsSpan(0, chunk.faceCount));
        Add<int>(new[] { chunk.faceColors });
        return h;
    }

    [Fact]
    public void EmptyChunkGivesNoMeshAndDestroysTheOldOne()
    {
        var f = MeshingFixture.Headless();
        f.map.SetBlock(f.stone, 5, 5, 5);
        var chunk = f.Chunk(0, 0, 0);
        var mesh = ChunkBuilder.BuildChunk(null, chunk)!;
        Assert.Same(mesh, ChunkBuilder.BuildChunk(mesh, chunk));
        f.map.SetBlock(default(BlockData), 5, 5, 5);
        // The builder takes charge of the mesh passed in: it refills and returns the same object,
        // or destroys it when nothing is left to draw, and then the caller must drop its
        // reference.
        Assert.Null(ChunkBuilder.BuildChunk(mesh, chunk));
        Assert.True(mesh.IsDestroyed);
    }

    [Fact]
    public void MeshBuilderGrowsSubMeshListsAndKeepsTheirNumberOnClear()
    {
        var mb = new MeshBuilder();
        mb.AppendIndices(0, 1)[0] = 1;
        mb.AppendIndices(3, 1)[0] = 7;
        Assert.Equal(4, mb.SubMeshCount);
        Assert.Equal(new[] { 1 }, mb.GetIndices(0).ToArray());
        Assert.Equal(new[] { 7 }, mb.GetIndices(3).ToArray());
        mb.Clear();
        Assert.Equal(4, mb.SubMeshCount);
        for (int i = 0; i < 4; i++) Assert.True(mb.GetIndices(i).IsEmpty);
    }

    internal static void Place(MeshingFixture f, string cells)
    {
        foreach (var cell in cells.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = cell.Split(',');
            f.map.SetBlock(f[p[3][0]], int.Parse(p[0]), int.Parse(p[1]), int.Parse(p[2]));
        }
    }

    /// <summary>
    /// Compares floats exactly, which works because corners of whole cubes lie on half units that a
    /// float holds without rounding.
    /// </summary>
    private static int FindVertex(Mesh mesh, Vector3 position, Vector3 normal)
    {
        for (int i = 0; i < mesh.VertexCount; i++)
            if (mesh.Vertices[i] == position && mesh.Normals[i] == normal) return i;
        throw new Xunit.Sdk.XunitException($"no vertex at {position} facing {normal}");
    }

    // Chunk (0, 1, 0) and the cells around it filled at random with every kind and direction, with
    // random block light and sun heights, so border cells, corners and all visibility rules occur.
    private static Chunk RandomWorld(MeshingFixture f, int seed, string kinds = "SSGWFC..........")
    {
        var rnd = new Random(seed);
        for (int z = -1; z <= 16; z++)
            for (int y = 15; y <= 32; y++)
                for (int x = -1; x <= 16; x++)
                {
                    var block = f[kinds[rnd.Next(kinds.Length)]];
                    if (block == null) continue;
                    var data = new BlockData(block);
                    data.SetDirection((BlockDirection)rnd.Next(4));
                    f.map.SetBlock(data, x, y, z);
                }
        var light = f.map.GetLightmap();
        var sun = f.map.GetSunLightmap();
        for (int z = -1; z <= 16; z++)
            for (int x = -1; x <= 16; x++)
            {
                sun.SetSunHeight(rnd.Next(14, 34), x, z);
                for (int y = 15; y <= 32; y++)
                {
                    light.SetLight((byte)rnd.Next(0, 16), x, y, z);
                    sun.SetLight((byte)rnd.Next(0, 16), x, y, z);
                }
            }
        return f.Chunk(0, 1, 0);
    }
}

/// <summary>Layers said to draw nothing get no renderer, so the claim must hold on real terrain.</summary>
[Collection("Statics")]
public class DrawsNothingTests
{
    [Fact]
    public void A_layer_that_draws_nothing_builds_an_empty_mesh_on_real_terrain()
    {
        var f = new Zorblets.Game.Tests.WorldGen.GenFixture();
        f.map.builtColumns = f;
        var terrain = new Zorblets.Game.WorldGen.TerrainGenerator(f.map);
        var (hx, hz, _) = Zorblets.Game.Tests.WorldGen.GenFixture.HighestColumn(terrain, 6);
        // The inner columns have every neighbour built; the outer ring stands beside unbuilt ones.
        for (int dz = -3; dz <= 3; dz++)
            for (int dx = -3; dx <= 3; dx++)
                f.BuildColumn(terrain, hx + dx, hz + dz);
        // A layer high above, made by a block placed and broken again: all air.
        var high = new Vector3i(hx * 16 + 3, (f.map.GetChunks().GetMaxY() + 2) * 16 + 3, hz * 16 + 3);
        f.map.SetBlockAndRecompute(new BlockData(f.Block("Stone")), high);
        f.map.SetBlockAndRecompute(default, high);

        int air = 0, sealedLayers = 0, bottom = 0, drawing = 0;
        for (int dz = -3; dz <= 3; dz++)
            for (int dx = -3; dx <= 3; dx++)
                for (int cy = f.map.GetChunks().GetMinY(); cy <= f.map.GetChunks().GetMaxY(); cy++)
                {
                    var chunk = f.map.GetChunk(hx + dx, cy, hz + dz);
                    if (chunk == null) continue;
                    bool nothing = ChunkBuilder.DrawsNothing(chunk);
                    var mesh = ChunkBuilder.BuildChunk(null, chunk);
                    if (nothing) Assert.True(mesh == null, $"layer {hx + dx},{cy},{hz + dz} was said to draw nothing");
                    if (!nothing) drawing++;
                    else if (ChunkBuilder.IsSealed(chunk)) { sealedLayers++; if (cy == 0) bottom++; }
                    else air++;
                }
        // Not vacuous: all three kinds are met, sealed bottom layers among them.
        Assert.True(air > 0 && bottom > 0 && drawing > 0, $"air {air}, sealed {sealedLayers} ({bottom} at the bottom), drawing {drawing}");
    }
}
