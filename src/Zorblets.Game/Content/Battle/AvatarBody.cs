/*
 * Assembles a blocky figure from six coloured cubes under the avatar's transform, so it follows
 * the avatar's moves. Build returns it switched off, and the caller has to activate it when the
 * body should be seen.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Content.Battle;

/// <summary>The avatar's whole body, shown only while a battle's camera looks on from outside it.</summary>
public static class AvatarBody
{
    public const string Name = "Full Body";

    private static readonly Color Skin = Color.FromBytes(226, 178, 140);
    private static readonly Color Shirt = Color.FromBytes(54, 96, 168);
    private static readonly Color Trousers = Color.FromBytes(62, 58, 74);
    private static readonly Color Hair = Color.FromBytes(92, 60, 34);

    public static SceneObject Build(Transform avatar)
    {
        var body = new SceneObject(Name, avatar);
        // Positions are box centres and sizes are full extents, measured from the avatar's origin
        // at the feet. The legs reach from 0 to 0.84 and the torso from 0.82 to 1.38, so the two
        // overlap slightly and show no gap.
        Part(body, "Legs", new Vector3(0f, 0.42f, 0f), new Vector3(0.42f, 0.84f, 0.26f), Trousers);
        Part(body, "Torso", new Vector3(0f, 1.1f, 0f), new Vector3(0.52f, 0.56f, 0.3f), Shirt);
        Part(body, "ArmL", new Vector3(-0.34f, 1.08f, 0f), new Vector3(0.15f, 0.56f, 0.17f), Shirt);
        Part(body, "ArmR", new Vector3(0.34f, 1.08f, 0f), new Vector3(0.15f, 0.56f, 0.17f), Shirt);
        Part(body, "Head", new Vector3(0f, 1.58f, 0f), new Vector3(0.36f, 0.38f, 0.36f), Skin);
        Part(body, "Hair", new Vector3(0f, 1.78f, -0.02f), new Vector3(0.38f, 0.1f, 0.38f), Hair);
        body.SetActive(false);
        return body;
    }

    private static void Part(SceneObject body, string name, Vector3 at, Vector3 size, Color color)
    {
        var go = new SceneObject(name, body.Transform);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        BattleEffects.Mesh(go, PrimitiveMeshes.Cube, color, ShaderKind.Lit);
    }
}
