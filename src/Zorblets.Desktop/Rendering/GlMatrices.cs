using System.Numerics;
using Zorblets.Engine.Rendering;

namespace Zorblets.Desktop.Rendering;

/// <summary>
/// Camera matrices for OpenGL, in System.Numerics row-vector form (clip = p × M). The engine is
/// left-handed with +z forward; OpenGL's eye space looks down −z, so the view mirrors z and the
/// projection is the usual right-handed one with depth −1..1. A mirror flips winding, but the
/// picture on screen is the same: engine fronts (clockwise) stay clockwise on screen, so the
/// renderer culls OpenGL's front (counter-clockwise) faces.
/// Raylib takes these transposed.
/// </summary>
public static class GlMatrices
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Matrix4x4 View(Camera cam) => cam.ViewMatrix * MirrorZ;

    public static Matrix4x4 Projection(Camera cam, float aspect) => Projection(cam, aspect, cam.Near, cam.Far);

    /// <summary>The camera's projection with other clip planes (the held-hand pass).</summary>
    public static Matrix4x4 Projection(Camera cam, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        if (!(aspect > 0f) || !float.IsFinite(aspect)) aspect = 1f;
        if (cam.Orthographic)
        {
            float h = MathF.Max(1e-4f, 2f * cam.OrthographicSize);
            return Orthographic(h * aspect, h, near, far);
        }
        return Perspective(Math.Clamp(cam.FieldOfView, 0.01f, 179f) * (MathF.PI / 180f), aspect, near, far);
    }

    /// <summary>Right-handed perspective (eye looks down −z), clip depth −1..1.</summary>
    public static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY * 0.5f);
        float nf = 1f / (near - far);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) * nf, -1,
            0, 0, 2f * far * near * nf, 0);
    }

    public static Matrix4x4 Orthographic(float width, float height, float near, float far)
    {
        float nf = 1f / (near - far);
        return new Matrix4x4(
            2f / width, 0, 0, 0,
            0, 2f / height, 0, 0,
            0, 0, 2f * nf, 0,
            0, 0, (far + near) * nf, 1);
    }

    /// <summary>A world point through view and projection to normalised device coordinates.</summary>
    public static Vector3 ToNdc(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
