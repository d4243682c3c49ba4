using System.Collections;
using System.Reflection;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.Scenes.Dev;

namespace Zorblets.Game.Tests.Scenes;

/// <summary>
/// Every scene build wires every reference its components hold: a public field that points at an
/// object, a component, a picture, a template or a mesh is set once the scene is built, unless it is
/// listed below with the reason it may be empty. The game calls most references with "?.", which
/// would hide a missing one.
/// </summary>
[Collection("Statics")]
public sealed class WiringTests
{
    private readonly GameSceneFixture _game = new();

    /// <summary>Fields that may be empty after a build, and why.</summary>
    private static readonly Dictionary<string, string> Optional = new()
    {
        ["AvatarLook.hats"] = "entry 0 is the bare head",
        ["PersChoose.mat_pers"] = "the menu has no avatar to dress; the game scene dresses its own from the saved skin",
        ["ConfirmDialog.modal"] = "the menu's question needs none: the menu's keys give way while it shows",
        ["SettingsScreen.modal"] = "the menu's settings need none: the menu's keys give way while they show",
        ["PlayerAI.full_telo"] = "the avatar's body is always there on its own layer, which only the first-person eye leaves out",
        ["KeyPress.button"] = "found on its own object when it first wakes; its dialog starts hidden",
        // Set while a battle or a catch runs, and cleared after it.
        ["Bag.balls_catching_cam"] = "the catch view while a catch runs",
        ["Bag.catching_zorblet"] = "the creature being caught",
        ["CharacterInputController.bz"] = "the battle creature the avatar's controller drives in a battle",
        ["MouseLook.bz"] = "the battle creature the look follows in a battle",
        ["DamageNumbers.view"] = "the battle camera, given when a battle starts",
        ["PlayerAI.enemy_portrait"] = "the portrait of the creature offered for a fight",
        ["WorldGenerator.zorblet_1"] = "the fighting enemy the world builds around",
        ["WorldGenerator.zorblet_2"] = "the fighting companion the world builds around",
        // The avatar's controller walks; the battle forms' controllers also cast and aim.
        ["CharacterInputController.fire_ball_inst_trans"] = "only a battle form casts fireballs",
        ["CharacterInputController.fireBall"] = "only a battle form casts fireballs",
        ["CharacterInputController.ml_child_go"] = "only a battle form has an aiming child",
        ["CharacterInputController.ml_child"] = "only a battle form has an aiming child",
        ["CharacterInputController.ml"] = "a battle form's controller switches its own look; the avatar's look is the encounter controller's",
        ["CharacterInputController.trails"] = "only a battle form leaves trails when it charges",
    };

    public static TheoryData<string> Scenes() =>
        new() { SceneCatalog.Menu, SceneCatalog.Models, LineupScene.Name, ArenaScene.Name, UltimateArenaScene.Name, CatchArenaScene.Name };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_reference_of_the_games_components_is_wired_by_the_build(string scene)
    {
        SceneManager.LoadSceneNow(scene);
        // Built and started: what a component finds on its own object at start counts as wired.
        GameSceneFixture.Tick(2);
        var missing = new SortedSet<string>();
        var game = typeof(Bag).Assembly;
        foreach (var c in SceneObject.FindObjectsOfType<Component>(includeInactive: true))
        {
            var type = c.GetType();
            if (type.Assembly != game) continue;
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!IsReference(f.FieldType)) continue;
                string name = $"{f.DeclaringType!.Name}.{f.Name}";
                if (Optional.ContainsKey(name)) continue;
                if (!IsSet(f.GetValue(c))) missing.Add(name);
            }
        }
        Assert.True(missing.Count == 0, $"{scene}: not wired: {string.Join(", ", missing)}");
    }

    private static bool IsReference(Type t)
    {
        if (t.IsArray) return IsReference(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsReference(t.GetGenericArguments()[0]);
        return typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)
            || t == typeof(Sprite) || t == typeof(Template) || t == typeof(Texture) || t == typeof(Material) || t == typeof(Mesh);
    }

    private static bool IsSet(object? value)
    {
        if (value == null) return false;
        if (value is IList list)
        {
            foreach (var item in list)
                if (item == null) return false;
        }
        return true;
    }
}
