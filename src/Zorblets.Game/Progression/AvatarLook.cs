/*
 * Builds a blocky avatar out of scaled cubes and recolours it to a chosen skin. Build makes the
 * body, every hair cut and every hat once, and hands each part one of the look's materials. Apply
 * then only changes the colours of those materials and switches the cut and hat groups on or off,
 * so a change of skin creates no objects. Build picks no skin itself: either the caller runs
 * Apply, or Start does it from the saved preference. DressHand puts the same shirt and skin
 * materials on the first person's hand.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content;

namespace Zorblets.Game.Progression;

/// <summary>
/// The avatar's body in one of the six skins: shared materials per colour (skin, hair, shirt,
/// trousers, shoes, hat) and the hair cuts and hats, of which the skin's own are shown. The first
/// person's sleeve and hand take the same colours.
/// </summary>
public class AvatarLook : Component
{
    /// <summary>
    /// Body parts refer to these material objects, so recolour them through Color; putting a new
    /// Material in a field would leave the parts already built on the old one.
    /// </summary>
    public Material skin = new("Skin");
    public Material hair = new("Hair");
    public Material shirt = new("Shirt");
    public Material trousers = new("Trousers");
    public Material shoes = new("Shoes");
    public Material hat = new("Hat");
    /// <summary>
    /// Indexed by the numeric value of the skin's Cut, and hats by its Hat. The entries are null
    /// until Build fills them, and Apply skips nulls.
    /// </summary>
    public SceneObject?[] cuts = new SceneObject?[3];
    public SceneObject?[] hats = new SceneObject?[6];

    /// <summary>The skin shown (a "Pers" value).</summary>
    public int Current { get; private set; } = -1;

    public void Apply(int pers)
    {
        // The cast to uint turns a negative number into a huge one, so a single comparison rejects
        // both ends: -1 becomes 4294967295, fails the test and gives skin 0, as does any value
        // from Count upwards.
        Current = (uint)pers < (uint)AvatarSkins.Count ? pers : 0;
        var s = AvatarSkins.Get(Current);
        skin.Color = Color.FromBytes(s.SkinTone.r, s.SkinTone.g, s.SkinTone.b);
        hair.Color = Color.FromBytes(s.HairColor.r, s.HairColor.g, s.HairColor.b);
        shirt.Color = Color.FromBytes(s.Shirt.r, s.Shirt.g, s.Shirt.b);
        trousers.Color = Color.FromBytes(s.Trousers.r, s.Trousers.g, s.Trousers.b);
        shoes.Color = Color.FromBytes(s.Shoes.r, s.Shoes.g, s.Shoes.b);
        hat.Color = Color.FromBytes(s.HatColor.r, s.HatColor.g, s.HatColor.b);
        for (int i = 0; i < cuts.Length; i++) cuts[i]?.SetActive(i == (int)s.Cut);
        // With Hat.None every hat is switched off, whatever the list holds at that index.
        for (int i = 0; i < hats.Length; i++) hats[i]?.SetActive(i == (int)s.Hat && s.Hat != AvatarSkins.Hat.None);
    }

    protected override void Start()
    {
        // Current is still -1 only if no skin has been applied, so a skin chosen before Start is
        // not overwritten by the saved one. With nothing saved, skin 0 is used.
        if (Current < 0) Apply(Engine.Storage.Preferences.GetInt(PrefKeys.Pers, 0));
    }

    /// <summary>The first person's sleeve and hand wear the shirt and the skin.</summary>
    public void DressHand(Transform hand)
    {
        // Renderers with other names keep their material. The hand receives the materials rather
        // than their present colours, so a later Apply is meant to recolour it together with the
        // body.
        foreach (var r in hand.SceneObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.SceneObject.Name == "Sleeve") r.Material = shirt;
            else if (r.SceneObject.Name == "Fist") r.Material = skin;
        }
    }

    /// <summary>Builds the body under <paramref name="parent"/> (its feet at the parent's origin) on one layer.</summary>
    public static AvatarLook Build(SceneObject parent, int layer)
    {
        var body = new SceneObject("Body", parent.Transform) { Layer = layer };
        var look = body.AddComponent<AvatarLook>();
        // Adds one cube: x, y, z place it relative to the group and w, h, d are its full size.
        // Heights count from the feet, so the shoe at y 0.05 with height 0.1 spans 0 to 0.1, and
        // the leg at 0.45 with height 0.7 carries on from 0.1 to 0.8, where the torso starts.
        void Part(SceneObject under, string name, Material m, float x, float y, float z, float w, float h, float d)
        {
            var o = new SceneObject(name, under.Transform) { Layer = layer };
            o.Transform.LocalPosition = new Vector3(x, y, z);
            o.Transform.LocalScale = new Vector3(w, h, d);
            o.AddComponent<MeshFilter>(f => f.Mesh = PrimitiveMeshes.Cube);
            o.AddComponent<MeshRenderer>(r => { r.Material = m; r.CastShadows = false; });
        }
        // A group stays at the body's origin, so its parts use the same coordinates as the body's
        // own, and Apply can show or hide a whole cut or hat through one object.
        SceneObject Group(string name)
        {
            var g = new SceneObject(name, body.Transform) { Layer = layer };
            return g;
        }

        Part(body, "LegL", look.trousers, -0.1f, 0.45f, 0f, 0.18f, 0.7f, 0.2f);
        Part(body, "LegR", look.trousers, 0.1f, 0.45f, 0f, 0.18f, 0.7f, 0.2f);
        Part(body, "ShoeL", look.shoes, -0.1f, 0.05f, 0.03f, 0.2f, 0.1f, 0.26f);
        Part(body, "ShoeR", look.shoes, 0.1f, 0.05f, 0.03f, 0.2f, 0.1f, 0.26f);
        Part(body, "Torso", look.shirt, 0f, 1.1f, 0f, 0.46f, 0.6f, 0.24f);
        Part(body, "ArmL", look.shirt, -0.31f, 1.12f, 0f, 0.14f, 0.56f, 0.16f);
        Part(body, "ArmR", look.shirt, 0.31f, 1.12f, 0f, 0.14f, 0.56f, 0.16f);
        Part(body, "HandL", look.skin, -0.31f, 0.78f, 0f, 0.13f, 0.12f, 0.14f);
        Part(body, "HandR", look.skin, 0.31f, 0.78f, 0f, 0.13f, 0.12f, 0.14f);
        Part(body, "Head", look.skin, 0f, 1.6f, 0f, 0.34f, 0.36f, 0.34f);
        // The eyes have a material of their own, outside the look's six, so no skin recolours
        // them.
        var eyes = new Material("Eyes", ShaderKind.Unlit) { Color = Color.FromBytes(30, 30, 40) };
        // The front is towards positive z. The head's face lies at 0.17 and the eye reaches 0.176,
        // just far enough out to be seen.
        Part(body, "EyeL", eyes, -0.07f, 1.63f, 0.171f, 0.05f, 0.05f, 0.01f);
        Part(body, "EyeR", eyes, 0.07f, 1.63f, 0.171f, 0.05f, 0.05f, 0.01f);

        var shortCut = Group("Short");
        Part(shortCut, "Top", look.hair, 0f, 1.8f, 0f, 0.36f, 0.08f, 0.36f);
        Part(shortCut, "Back", look.hair, 0f, 1.66f, -0.17f, 0.36f, 0.26f, 0.04f);
        var longCut = Group("Long");
        Part(longCut, "Top", look.hair, 0f, 1.8f, 0f, 0.37f, 0.08f, 0.37f);
        Part(longCut, "Back", look.hair, 0f, 1.5f, -0.18f, 0.38f, 0.56f, 0.06f);
        Part(longCut, "SideL", look.hair, -0.18f, 1.58f, -0.02f, 0.04f, 0.36f, 0.3f);
        Part(longCut, "SideR", look.hair, 0.18f, 1.58f, -0.02f, 0.04f, 0.36f, 0.3f);
        var spiky = Group("Spiky");
        Part(spiky, "Top", look.hair, 0f, 1.8f, 0f, 0.36f, 0.08f, 0.36f);
        // The spikes stand at x -0.11, 0 and 0.11; each is 0.08 wide, which leaves gaps of 0.03.
        for (int i = 0; i < 3; i++) Part(spiky, "Spike" + i, look.hair, -0.11f + i * 0.11f, 1.88f, -0.03f, 0.08f, 0.1f, 0.08f);
        // The order must match the numeric values of the skin table's Cut, because Apply compares
        // the index with them.
        look.cuts = [shortCut, longCut, spiky];

        var cap = Group("Cap");
        Part(cap, "Crown", look.hat, 0f, 1.84f, 0f, 0.37f, 0.1f, 0.37f);
        Part(cap, "Brim", look.hat, 0f, 1.8f, 0.24f, 0.3f, 0.03f, 0.16f);
        var helmet = Group("Helmet");
        Part(helmet, "Shell", look.hat, 0f, 1.85f, 0f, 0.4f, 0.16f, 0.4f);
        Part(helmet, "Lamp", new Material("Lamp", ShaderKind.Unlit) { Color = Color.FromBytes(255, 250, 210) }, 0f, 1.84f, 0.205f, 0.1f, 0.08f, 0.02f);
        var cone = Group("Cone");
        Part(cone, "Brim", look.hat, 0f, 1.84f, 0f, 0.5f, 0.05f, 0.5f);
        // The tiers narrow from 0.3 to 0.2 to 0.1 and overlap by 0.01, so no gap shows: this one
        // ends at 2.02 and the next begins at 2.01.
        Part(cone, "Low", look.hat, 0f, 1.94f, 0f, 0.3f, 0.16f, 0.3f);
        Part(cone, "Mid", look.hat, 0f, 2.08f, 0f, 0.2f, 0.14f, 0.2f);
        Part(cone, "Tip", look.hat, 0f, 2.2f, 0f, 0.1f, 0.12f, 0.1f);
        var band = Group("Headband");
        Part(band, "Band", look.hat, 0f, 1.72f, 0f, 0.36f, 0.06f, 0.36f);
        Part(band, "Tail", look.hat, 0.06f, 1.66f, -0.2f, 0.06f, 0.18f, 0.04f);
        var beret = Group("Beret");
        Part(beret, "Top", look.hat, 0.02f, 1.85f, -0.02f, 0.42f, 0.08f, 0.4f);
        Part(beret, "Stalk", look.hat, 0.02f, 1.91f, -0.02f, 0.04f, 0.05f, 0.04f);
        // The order must match the numeric values of AvatarSkins.Hat; the null entry has no object
        // to show.
        look.hats = [null, cap, helmet, cone, band, beret];
        return look;
    }
}
