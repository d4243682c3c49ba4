using System.Numerics;
using Zorblets.Engine.Effects;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;

namespace Zorblets.Game.Content;

/// <summary>Pieces every effect and pickup is built from: one-colour meshes, trigger volumes, flying balls.</summary>
public static class EffectKit
{
    /// <summary>A mesh in one colour; effects cast no shadows.</summary>
    public static void Mesh(SceneObject go, Mesh mesh, Color color, ShaderKind shader)
    {
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Material = new Material(go.Name, shader) { Color = color };
            r.CastShadows = false;
        });
    }

    public static Color Lighten(Color c, float t) => new(c.r + (1f - c.r) * t, c.g + (1f - c.g) * t, c.b + (1f - c.b) * t, c.a);

    public static BoxCollider TriggerBox(SceneObject root, Vector3 size, Vector3 center) =>
        root.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = size;
            b.Center = center;
        });

    public static SphereCollider TriggerSphere(SceneObject root, float radius) =>
        root.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = radius;
        });

    public static SphereCollider TriggerSphere(SceneObject root, float radius, Vector3 center) =>
        root.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = radius;
            c.Center = center;
        });

    /// <summary>
    /// A flying ball: no gravity and no world physics, a trigger of <paramref name="hitRadius"/> to hit
    /// with, and the block test's capsule (0.5 across, standing on its own centre).
    /// </summary>
    public static void Projectile(SceneObject root, float hitRadius)
    {
        root.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.CollideWithWorld = false;
        });
        TriggerSphere(root, hitRadius);
        root.AddComponent<CharacterCollider>(c =>
        {
            c.radius = 0.25f;
            c.height = 0.5f;
        });
    }
}
