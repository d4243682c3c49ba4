using System.Numerics;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Engine.Rendering;

/// <summary>
/// A view into the world from its object's transform, looking along +z (left-handed: x right,
/// y up, z forward). Matrices use System.Numerics row vectors (clip = world × View × Projection)
/// with depth 0..1 from near to far; the host mirrors z for OpenGL.
/// Screen points are pixels with the origin at the bottom-left of the window (see <see cref="Screen"/>);
/// their z is the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _depth;
    private VisibilitySystem? _registry;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    /// <summary>Far clip plane; also the visibility distance.</summary>
    public float Far { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>False: the camera keeps what earlier cameras drew and clears only depth (overlays).</summary>
    public bool ClearsColor { get; set; } = true;
    public bool Orthographic { get; set; }
    /// <summary>Half the view height in world units (orthographic only).</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Layers this camera draws (bit per <see cref="SceneObject.Layer"/>); all by default.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Part of the window drawn into, 0..1 with the origin bottom-left; whole window by default.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Cameras draw in increasing depth; later ones draw over earlier ones.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            _registry?.CameraDepthChanged();
        }
    }

    /// <summary>The running scene's first enabled camera, by depth, on an active object tagged "MainCamera"; null if none.</summary>
    public static Camera? Main
    {
        get
        {
            var all = AllCameras;
            for (int i = 0; i < all.Count; i++)
                if (all[i].SceneObject.Tag == MainCameraTag) return all[i];
            return null;
        }
    }

    /// <summary>The running scene's enabled cameras on active objects, sorted by <see cref="Depth"/> (stable).</summary>
    public static IReadOnlyList<Camera> AllCameras => SceneManager.Runtime.Visibility.Cameras;

    protected internal override void OnEnable()
    {
        _registry = SceneObject.Runtime.Visibility;
        _registry.AddCamera(this);
    }

    protected internal override void OnDisable()
    {
        _registry?.RemoveCamera(this);
        _registry = null;
    }

    /// <summary>The viewport in pixels (origin bottom-left).</summary>
    public Rect PixelRect
    {
        get
        {
            var v = Viewport;
            return new Rect(v.x * Screen.Width, v.y * Screen.Height, v.width * Screen.Width, v.height * Screen.Height);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
    }

    /// <summary>World to camera space: the inverse of the camera's position and rotation (scale ignored).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera space to clip space, left-handed, depth 0..1.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = MathF.Max(Near, 1e-4f);
            float far = MathF.Max(Far, near + 1e-3f);
            if (Orthographic)
            {
                float h = 2f * OrthographicSize;
                return Matrix4x4.CreateOrthographicLeftHanded(h * Aspect, h, near, far);
            }
            float fov = Math.Clamp(FieldOfView, 0.01f, 179f) * (MathF.PI / 180f);
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, Aspect, near, far);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Viewport coordinates: x, y in 0..1 across the viewport (origin bottom-left), z = distance ahead.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float z = v.Z;
        float hx, hy;
        if (Orthographic)
        {
            hy = OrthographicSize;
            hx = hy * Aspect;
            return new Vector3(0.5f + 0.5f * v.X / hx, 0.5f + 0.5f * v.Y / hy, z);
        }
        float t = MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * (MathF.PI / 360f));
        hy = t * z;
        hx = hy * Aspect;
        if (z == 0f) return new Vector3(0.5f, 0.5f, 0f);
        return new Vector3(0.5f + 0.5f * v.X / hx, 0.5f + 0.5f * v.Y / hy, z);
    }

    /// <summary>Pixels, origin bottom-left; z = distance ahead (negative when behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.x + vp.X * r.width, r.y + vp.Y * r.height, vp.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (Orthographic) return ray.origin + ray.direction * (screen.Z - Near);
        // The ray is not along forward away from the centre: scale so the forward depth is z.
        float along = Vector3.Dot(ray.direction, Transform.Forward);
        return ray.origin + ray.direction * (along > 1e-6f ? screen.Z / along : screen.Z);
    }

    /// <summary>
    /// The ray through screen pixel (x, y), origin bottom-left. Perspective rays start at the
    /// camera; orthographic rays start on the near plane and run along forward.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        float nx = r.width > 0 ? (screen.X - r.x) / r.width * 2f - 1f : 0f;
        float ny = r.height > 0 ? (screen.Y - r.y) / r.height * 2f - 1f : 0f;
        return ViewportRay(nx, ny);
    }

    private Ray ViewportRay(float nx, float ny)
    {
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            float hy = OrthographicSize, hx = hy * Aspect;
            var local = new Vector3(nx * hx, ny * hy, Near);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * (MathF.PI / 360f));
        var dir = new Vector3(nx * t * Aspect, ny * t, 1f);
        return new Ray(pos, Vector3.Transform(dir, rot));
    }

    /// <summary>
    /// Writes the six frustum planes (left, right, bottom, top, near, far) with normals pointing
    /// inwards: a point p is inside when <c>Plane.DotCoordinate(plane, p) &gt;= 0</c> for all six.
    /// </summary>
    public void GetFrustumPlanes(Span<Plane> planes)
    {
        if (planes.Length < 6) throw new ArgumentException("Needs room for six planes.", nameof(planes));
        var m = ViewProjectionMatrix;
        // Row-vector clip = p × M, so each clip coordinate is p · column j.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = MakePlane(c3 + c0);
        planes[1] = MakePlane(c3 - c0);
        planes[2] = MakePlane(c3 + c1);
        planes[3] = MakePlane(c3 - c1);
        planes[4] = MakePlane(c2);
        planes[5] = MakePlane(c3 - c2);
    }

    /// <summary>The world box around the frustum's eight corners.</summary>
    public Bounds GetFrustumBounds()
    {
        float near = MathF.Max(Near, 1e-4f);
        float far = MathF.Max(Far, near + 1e-3f);
        float aspect = Aspect;
        float hyNear, hyFar;
        if (Orthographic)
            hyNear = hyFar = OrthographicSize;
        else
        {
            float t = MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * (MathF.PI / 360f));
            hyNear = t * near;
            hyFar = t * far;
        }
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        var first = pos + Vector3.Transform(new Vector3(-hyNear * aspect, -hyNear, near), rot);
        var box = new Bounds(first, first);
        for (int i = 1; i < 8; i++)
        {
            float d = (i & 4) != 0 ? far : near, hy = (i & 4) != 0 ? hyFar : hyNear;
            var local = new Vector3((i & 1) != 0 ? hy * aspect : -hy * aspect, (i & 2) != 0 ? hy : -hy, d);
            box.Encapsulate(pos + Vector3.Transform(local, rot));
        }
        return box;
    }

    /// <summary>True when any part of the box lies inside the six planes (conservative at corners).</summary>
    public static bool BoxInPlanes(ReadOnlySpan<Plane> planes, in Bounds box)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var n = planes[i].Normal;
            // The box corner furthest along the plane normal.
            var p = new Vector3(n.X >= 0 ? box.max.X : box.min.X, n.Y >= 0 ? box.max.Y : box.min.Y, n.Z >= 0 ? box.max.Z : box.min.Z);
            if (Vector3.Dot(n, p) + planes[i].D < 0f) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether this camera would draw the box (layer mask not included): the box is inside all six
    /// planes and meets the box around the frustum, which also rules out boxes off a corner.
    /// </summary>
    public bool Sees(in Bounds box)
    {
        Span<Plane> planes = stackalloc Plane[6];
        GetFrustumPlanes(planes);
        return GetFrustumBounds().Intersects(box) && BoxInPlanes(planes, box);
    }

    private static Plane MakePlane(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        float len = n.Length();
        return len > 0 ? new Plane(n / len, v.W / len) : new Plane(n, v.W);
    }
}
