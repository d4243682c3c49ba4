/*
 * Checks the creatures' content against the code that drives it: spawned templates, animator
 * parameters, clip events, the species table, growth between stages, shared meshes and painted
 * pictures. Clips reach parts and operations by name, so a wrong name is not caught by the
 * compiler; these tests resolve the names on spawned objects or gather them with AllEvents. A
 * sprite index stands for a species and a stage together, and SpeciesTable converts between the
 * two forms. Tests that spawn objects reset the game's statics first.
 */
using System.Numerics;
using System.Reflection;
using Zorblets.Engine.Animation;
using Zorblets.Engine.Physics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Avatar;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;

namespace Zorblets.Game.Tests.Content;

[Collection("Statics")]
public sealed class CreatureContentTests
{
    /// <summary>
    /// One case for each sprite index from 0 up to SpriteCount − 1, so a failure names the exact
    /// sprite.
    /// </summary>
    public static TheoryData<int> Sprites()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < SpeciesTable.SpriteCount; i++) d.Add(i);
        return d;
    }

    /// <summary>Every name the game's code sets on a creature animator, from the constants it uses.</summary>
    private static readonly string[] Parameters = typeof(CreatureAnimParams)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Every_template_is_tagged_wired_and_its_clips_reach_real_operations(int sprite)
    {
        GameStatics.ResetAll();
        string species = Species.Names[SpeciesTable.SpeciesOf(sprite)];
        foreach (var template in new[] { CreatureTemplates.Wild(sprite), CreatureTemplates.Battle(sprite) })
        {
            var root = SceneManager.Spawn(template, Vector3.Zero, Quaternion.Identity);
            Assert.Equal(species, root.Tag);
            Assert.NotNull(root.GetComponent<CharacterCollider>());
            Assert.NotNull(root.GetComponent<CharacterMotor>());
            // Inactive children count too, so a hidden part on another layer fails here.
            Assert.All(root.GetComponentsInChildren<Component>(true), c => Assert.Equal(CreatureTemplates.CreatureLayer, c.SceneObject.Layer));
        }

        // Wild, enemy, the player's battle form and the companion: every creature that carries an animator.
        var templates = new[]
        {
            CreatureTemplates.Wild(sprite), CreatureTemplates.Battle(sprite),
            Zorblets.Game.Content.Battle.BattleTemplates.PlayerForm(sprite), CompanionTemplates.Companion(sprite),
        };
        foreach (var template in templates)
        {
            var root = SceneManager.Spawn(template, Vector3.Zero, Quaternion.Identity);
            Assert.Equal(species, root.Tag);
            // Single fails on a second animator anywhere below the root, even an inactive one, as
            // well as on none.
            var anim = Assert.Single(root.GetComponentsInChildren<Animator>(true));
            Assert.NotNull(anim.Controller);
            // Clip events are delivered to this receiver, and the operations they name are looked
            // up from it, so it must be the creature's root.
            Assert.Same(root, anim.EventReceiver);
            foreach (var p in Parameters) Assert.True(anim.HasParameter(p), $"{template.Name} lacks '{p}'");
            // The animator's own lookup, the one a firing clip uses: a renamed operation shows here.
            Assert.True(anim.EventsWithoutReceiver().Count == 0, $"{template.Name}: {string.Join(", ", anim.EventsWithoutReceiver())} reach nothing");
            // Track paths are relative to the animator's own object. A path that finds no part
            // would leave that part unmoved, so every track of every state is resolved; a state
            // without a clip has none to check.
            foreach (var layer in anim.Controller!.Layers)
                foreach (var state in layer.States)
                    foreach (var track in state.Clip?.Tracks ?? [])
                        Assert.True(anim.SceneObject.Transform.Find(track.Path) != null, $"{template.Name}: no part '{track.Path}' for {state.Name}");
        }
        var wild = SceneManager.Spawn(CreatureTemplates.Wild(sprite));
        // Single also fails if the wild creature carries a second sphere collider, which would
        // make it unclear which one is the trigger.
        var trigger = wild.GetComponents<SphereCollider>().Single();
        Assert.True(trigger.IsTrigger);
        Assert.NotNull(wild.GetComponentInChildren<ZorbletInfoPanel>(true));
        // The renderer must sit on the same object as Visible; if either is missing the result is
        // null and the check fails.
        Assert.NotNull(wild.GetComponentInChildren<Visible>(true)?.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void The_egg_screens_clips_reach_its_operations_before_and_after_the_shell_breaks()
    {
        GameStatics.ResetAll();
        var root = SceneManager.Spawn(Zorblets.Game.Content.Ui.FirstEggScreen.Build());
        var animators = root.GetComponentsInChildren<Animator>(true);
        Assert.Equal(Species.Count + 1, animators.Count);
        foreach (var anim in animators)
        {
            Assert.NotNull(anim.Controller);
            Assert.Empty(anim.EventsWithoutReceiver());
        }
        var change = root.GetComponentInChildren<EggsChange>(true)!;
        Assert.NotEmpty(AllEvents(change.anim!.Controller!));
        // Puts the second controller in by hand, as the screen has not been played to the point of
        // the change. The events of both controllers are first shown not to be empty; otherwise a
        // controller with no events would pass the receiver check for nothing.
        change.anim.Controller = change.rac;
        Assert.NotEmpty(AllEvents(change.rac!));
        Assert.Empty(change.anim.EventsWithoutReceiver());
    }

    [Fact]
    public void The_battle_side_calls_the_operations_of_its_class()
    {
        // The wild side moves but calls nothing; the enemy's clips call its AI and facade.
        for (int sprite = 0; sprite < SpeciesTable.SpriteCount; sprite++)
        {
            var world = AllEvents(CreatureAnimators.For(sprite, CreatureSide.World));
            Assert.Empty(world);
            var enemy = AllEvents(CreatureAnimators.For(sprite, CreatureSide.Enemy));
            var cls = SpeciesTable.Row(SpeciesTable.SpeciesOf(sprite)).Class;
            // The expected attack event follows the species' combat class, and the last arm covers
            // the medium class. A class added later would fall into that arm too.
            string attack = cls switch
            {
                CombatClass.range => CreatureClipEvents.FireBallInst,
                CombatClass.milli => CreatureClipEvents.ClawStrike,
                _ => CreatureClipEvents.Medium_Attack_Start,
            };
            Assert.Contains(attack, enemy);
            Assert.Contains(CreatureClipEvents.Use_AOE, enemy);
            Assert.Contains(CreatureClipEvents.UseUltimate, enemy);
            var player = AllEvents(CreatureAnimators.For(sprite, CreatureSide.Player));
            // On the player's side the expected event depends on the kind of area attack in the
            // species' row, not on its class.
            Assert.Contains(CreatureAnimators.PlacingEvent(SpeciesTable.Row(SpeciesTable.SpeciesOf(sprite)).AreaAttack), player);
        }
    }

    /// <summary>
    /// Gathers the names of events set on the states themselves and on their clips. A state without
    /// a clip adds only its own, and a name used twice counts once.
    /// </summary>
    private static HashSet<string> AllEvents(AnimatorController c) =>
        c.Layers.SelectMany(l => l.States).SelectMany(s => s.Events.Concat(s.Clip?.Events ?? [])).Select(e => e.FunctionName).ToHashSet();

    [Fact]
    public void Species_sharing_a_class_icon_share_a_combat_class()
    {
        // The order matters as well as the names, because a species index taken from the table is
        // also used to index Species.Names.
        Assert.Equal(Species.Names, SpeciesTable.Rows.Select(r => r.Name));
        foreach (var group in SpeciesTable.Rows.GroupBy(r => r.ClassIcon))
            Assert.Single(group.Select(r => r.Class).Distinct());
        Assert.Equal(3, SpeciesTable.Rows.Select(r => r.ClassIcon).Distinct().Count());
        // Pins one index of the sprite numbering: sprite 20 is species 2 at stage 2, both counted
        // from 0.
        Assert.Equal((2, 2), (SpeciesTable.SpeciesOf(20), SpeciesTable.GenerationOf(20)));
    }

    [Fact]
    public void Each_stage_is_bigger_and_has_more_to_it()
    {
        // Stages start from 1 here because each is compared with the one before it.
        for (int s = 0; s < SpeciesTable.SpeciesCount; s++)
            for (int g = 1; g < SpeciesTable.Stages; g++)
            {
                var before = CreatureModelBuilder.Get(SpeciesTable.SpriteIndex(s, g - 1));
                var after = CreatureModelBuilder.Get(SpeciesTable.SpriteIndex(s, g));
                // A stage must be more than 15% taller than the last: after a height of 1.0, 1.15
                // is not enough.
                Assert.True(after.Height > before.Height * 1.15f, $"{SpeciesTable.Row(s).Name} {g} is not taller");
                Assert.True(CreatureModelBuilder.RowsAt(s, g).Count() > CreatureModelBuilder.RowsAt(s, g - 1).Count(),
                    $"{SpeciesTable.Row(s).Name} {g} adds nothing");
            }
    }

    [Fact]
    public void Creatures_of_one_model_share_its_meshes_and_move_their_parts_apart()
    {
        GameStatics.ResetAll();
        var a = SceneManager.Spawn(CreatureTemplates.Wild(4));
        var b = SceneManager.Spawn(CreatureTemplates.Wild(4));
        var meshesA = a.GetComponentsInChildren<MeshFilter>().Select(f => f.Mesh).ToList();
        var meshesB = b.GetComponentsInChildren<MeshFilter>().Select(f => f.Mesh).ToList();
        // The lists are compared in order, so both creatures must hold equal meshes in the same
        // sequence of parts.
        Assert.Equal(meshesA, meshesB);
        var model = a.Transform.Find(CreatureTemplates.ModelName)!;
        foreach (string part in new[] { "Head", "Tail", "LegFL", "LegFR", "LegBL", "LegBR" })
            Assert.NotNull(model.Find(CreatureAnimators.Path(part)));
        // Each moving part is one object with one mesh; nothing else is drawn per block.
        Assert.Equal(CreatureModelBuilder.Get(4).Parts.Count, meshesA.Count);
    }

    [Fact]
    public void Walking_swings_the_legs_in_counter_phase()
    {
        GameStatics.ResetAll();
        var go = SceneManager.Spawn(CreatureTemplates.Wild(4));
        var anim = go.GetComponentInChildren<Animator>()!;
        var model = go.Transform.Find(CreatureTemplates.ModelName)!;
        var front = model.Find(CreatureAnimators.Path("LegFL"))!;
        var other = model.Find(CreatureAnimators.Path("LegFR"))!;
        // With this flag off the creature should walk; the state name checked after the loop
        // confirms that the swing measured belongs to walking.
        anim.SetBool(CreatureAnimParams.Okolo, false);
        float most = 0f;
        // Sixty ticks make one second. The largest gap is kept, since the legs pass each other
        // during a stride and a single frame could show almost none.
        for (int i = 0; i < 60; i++)
        {
            Zorblets.Engine.Time.GameLoop.Tick(1f / 60f);
            float a = MathX.ToEuler(front.LocalRotation).X, b = MathX.ToEuler(other.LocalRotation).X;
            // Brings angles above 180 down to negative ones, so that 350 against 20 becomes −10
            // against 20, a gap of 30 and not 330.
            a = a > 180 ? a - 360 : a;
            b = b > 180 ? b - 360 : b;
            most = MathF.Max(most, MathF.Abs(a - b));
        }
        Assert.Equal(CreatureAnimators.Walking, anim.GetCurrentStateInfo().Name);
        Assert.True(most > 30f, $"legs moved apart by {most} degrees only");
    }

    [Fact]
    public void Portraits_and_icons_are_painted_for_every_sprite_and_differ_by_species()
    {
        var fingerprints = new HashSet<long>();
        for (int i = 0; i < SpeciesTable.SpriteCount; i++)
        {
            foreach (var sprite in new[] { CreaturePictures.Portrait(i), CreaturePictures.FullPortrait(i) })
            {
                var px = sprite.Texture.Pixels;
                int opaque = 0;
                // A pixel takes four bytes with alpha last, so the walk starts at byte 3 and goes
                // in fours.
                for (int k = 3; k < px.Length; k += 4) if (px[k] > 0) opaque++;
                // Painted pixels must cover between an eighth and nine tenths of the picture: of
                // 4096 pixels, 512 to 3686. This catches both an almost blank picture and one with
                // its background filled in.
                Assert.InRange(opaque, px.Length / 4 / 8, px.Length / 4 * 9 / 10);
            }
            long sum = 0;
            var small = CreaturePictures.Portrait(i).Texture.Pixels;
            // The running sum depends on the order of the bytes, so the same colours in other
            // places give another value. It may overflow and wrap, which does no harm to a
            // fingerprint.
            for (int k = 0; k < small.Length; k++) sum = sum * 31 + small[k];
            fingerprints.Add(sum);
        }
        // As many fingerprints as sprites means that no two portraits match, the stages of one
        // species included.
        Assert.Equal(SpeciesTable.SpriteCount, fingerprints.Count);
        for (int icon = 0; icon < CreaturePictures.IconCount; icon++)
            Assert.Equal(CreaturePictures.IconSize, CreaturePictures.ClassIcon(icon).Texture.Width);
    }

    [Fact]
    public void Pictures_painted_ahead_on_a_worker_are_the_ones_the_game_gets_and_match_a_fresh_painting()
    {
        var warm = CreaturePictures.WarmInBackground();
        // The game thread asks meanwhile, as a scene build right after the menu does.
        var asked = Enumerable.Range(0, SpeciesTable.SpriteCount).Select(CreaturePictures.FullPortrait).ToList();
        // Wait returns false when the time runs out, so a stuck worker fails the test instead of
        // hanging it.
        Assert.True(warm.Wait(TimeSpan.FromSeconds(60)), "painting ahead never finished");
        // Asking again must hand back the same task and not start a second round of painting.
        Assert.Same(warm, CreaturePictures.WarmInBackground());
        for (int i = 0; i < SpeciesTable.SpriteCount; i++)
        {
            // The sprite handed out while the worker was busy must be the one still served
            // afterwards, so anything holding it keeps the current picture.
            Assert.Same(asked[i], CreaturePictures.FullPortrait(i));
            // Paints the same species and stage again at the same size, outside the stored
            // pictures. The bytes can match only if painting gives the same result every time,
            // whichever thread did it.
            var fresh = ModelPainter.Paint(SpeciesTable.SpeciesOf(i), SpeciesTable.GenerationOf(i), CreaturePictures.FullSize).ToTexture("fresh");
            Assert.True(fresh.Pixels.AsSpan().SequenceEqual(asked[i].Texture.Pixels), $"sprite {i} differs from a fresh painting");
        }
    }
}
