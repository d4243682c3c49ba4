/*
 * Checks the built-in primitive meshes for size, normals and winding, and checks mesh copies and
 * the texture rect of a Sprite. Winding is tested twice: from the geometry alone for each shape,
 * and for the cube as projected by a real camera. The camera test sits in a nested class because
 * it uses the engine's static state, which the other tests do not touch.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;

namespace Zorblets.Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    public static TheoryData<string, Vector3, bool> Shapes => new()
    {
        // name, expected size, closed solid
        { "Cube", new Vector3(1, 1, 1), true },
        { "Sphere", new Vector3(1, 1, 1), true },
        { "Cylinder", new Vector3(1, 2, 1), true },
        { "Capsule", new Vector3(1, 2, 1), true },
        { "Cone", new Vector3(1, 1, 1), true },
        { "Quad", new Vector3(1, 1, 0), false },
        { "Plane", new Vector3(10, 0, 10), false },
    };

    /// <summary>
    /// Any name not listed falls through to the plane, so a new row in Shapes needs its own arm
    /// here or it tests the wrong mesh.
    /// </summary>
    private static Mesh Get(string name) => name switch
    {
        "Cube" => PrimitiveMeshes.Cube,
        "Sphere" => PrimitiveMeshes.Sphere,
        "Cylinder" => PrimitiveMeshes.Cylinder,
        "Capsule" => PrimitiveMeshes.Capsule,
        "Cone" => PrimitiveMeshes.Cone,
        "Quad" => PrimitiveMeshes.Quad,
        _ => PrimitiveMeshes.Plane,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_has_its_size_outward_normals_and_clockwise_front_faces(string name, Vector3 size, bool closed)
    {
        var m = Get(name);
        var b = m.Bounds.size;
        Assert.Equal(size.X, b.X, 3);
        Assert.Equal(size.Y, b.Y, 3);
        Assert.Equal(size.Z, b.Z, 3);
        Assert.Equal(m.VertexCount, m.NormalCount);
        Assert.Equal(m.VertexCount, m.UvCount);
        Assert.True(m.TriangleCount > 0);

        var v = m.Vertices;
        var n = m.Normals;
        var idx = m.GetIndices(0);
        var centre = m.Bounds.center;
        float area = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]]; var bb = v[idx[t + 1]]; var c = v[idx[t + 2]];
            // The cross product points along the face normal, and its length is twice the
            // triangle's area.
            var face = Vector3.Cross(bb - a, c - a);
            area += face.Length() / 2;
            // Clockwise from the front: the left-handed face normal agrees with the vertex normals.
            Assert.True(Vector3.Dot(face, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) > 0, $"{name} triangle {t / 3} is wound backwards");
            // In a convex solid each outward face points away from the centre. The quad and plane
            // are skipped: their centre lies in the surface, so the dot product would be 0.
            if (closed)
            {
                var mid = (a + bb + c) / 3;
                Assert.True(Vector3.Dot(face, mid - centre) > 0, $"{name} triangle {t / 3} faces inwards");
            }
        }
        for (int i = 0; i < n.Length; i++) Assert.Equal(1f, n[i].Length(), 3);
        // Flat triangles with corners on the sphere cut inside it, so the sum stays below π, but
        // by less than 5%.
        if (name == "Sphere") Assert.InRange(area, MathF.PI * 0.95f, MathF.PI); // 4πr², r = 0.5
    }

    /// <summary>
    /// xUnit treats a nested class as a test class of its own, so the collection applies to this
    /// test alone.
    /// </summary>
    [Collection("Statics")]
    public sealed class SeenThroughACamera
    {
        [Fact]
        public void Cube_face_towards_the_camera_is_clockwise_on_screen()
        {
            SceneManager.Reset();
            GameLoop.Reset();
            Screen.SetSize(1280, 720);
            var cam = new SceneObject("cam").AddComponent<Camera>();
            var cube = PrimitiveMeshes.Cube;
            var v = cube.Vertices;
            var idx = cube.GetIndices(0);
            int facing = 0;
            for (int t = 0; t < idx.Length; t += 3)
            {
                var p = new Vector3[3];
                // Moves the cube five units ahead of the camera, which stands at the origin
                // looking along +z.
                for (int k = 0; k < 3; k++) p[k] = cam.WorldToScreenPoint(v[idx[t + k]] + new Vector3(0, 0, 5));
                // Twice the signed area of the projected triangle. With y up, a negative value
                // means clockwise.
                float signed = (p[1].X - p[0].X) * (p[2].Y - p[0].Y) - (p[2].X - p[0].X) * (p[1].Y - p[0].Y);
                // Picks the side whose normal points along -z, back at the camera.
                bool front = cube.Normals[idx[t]].Z < -0.5f;
                if (front)
                {
                    facing++;
                    Assert.True(signed < 0, "front face must be clockwise on screen (y up)");
                }
            }
            // One square side is two triangles. The count also proves that the check in the loop
            // ran.
            Assert.Equal(2, facing);
        }
    }

    [Fact]
    public void CopyOf_is_independent_of_the_shared_mesh()
    {
        var copy = PrimitiveMeshes.CopyOf(PrimitiveMeshes.Cube);
        copy.SetVertices(new[] { Vector3.Zero });
        // Six sides with four vertices each, still there after the copy was cut to one vertex.
        Assert.Equal(24, PrimitiveMeshes.Cube.VertexCount);
        Assert.Equal(PrimitiveMeshes.Cube.TriangleCount, copy.TriangleCount);
    }

    [Fact]
    public void Sprite_rejects_a_rect_outside_its_texture_and_gives_uv()
    {
        var tex = new Texture(16, 8);
        // The rect starts at 8 and is 10 wide, so it ends at 18 in a texture 16 wide.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sprite(tex, new Rect(8, 0, 10, 8), new Vector2(0.5f, 0.5f)));
        var s = new Sprite(tex, new Rect(4, 2, 8, 4), Vector2.Zero);
        // Pixels divided by texture size: 4/16, 2/8, 8/16 and 4/8.
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), s.UvRect);
    }
}
