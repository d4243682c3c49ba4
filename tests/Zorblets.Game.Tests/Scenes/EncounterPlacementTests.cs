/*
 * Checks that a scripted encounter places a real wild creature in front of the avatar. It is
 * refused with a reason while no world runs; after Play the test compares position, facing, links,
 * stats and the spawner's counts with those of an ordinary creature.
 */
using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;
using Zorblets.Game.Scenes.Dev;

namespace Zorblets.Game.Tests.Scenes;

[Collection("Statics")]
public sealed class EncounterPlacementTests
{
    [Fact]
    public void A_scripted_encounter_waits_for_play_then_stands_in_front_of_the_avatar_as_one_of_the_worlds_creatures()
    {
        var game = new GameSceneFixture();
        Assert.Null(Encounter.TryPlaceAhead(4, out string? why));
        Assert.Equal("no game world is running", why);

        var parts = game.Play();
        var p = parts.Player.Transform.Position;
        // Gives the avatar a settled place on the ground, so the measured distance does not change
        // while it falls.
        GameSceneFixture.StandOnTheGround(parts, (int)MathF.Floor(p.X), (int)MathF.Floor(p.Z));
        int before = parts.Spawner.all_count_in_world;
        var wild = Encounter.TryPlaceAhead(SpeciesTable.SpriteIndex(4, 1), out why);
        Assert.True(wild != null, why);

        var avatar = parts.Player.Transform;
        var ahead = Encounter.Forward(avatar);
        // Height is dropped because the ground ahead may be higher or lower; only the distance
        // across counts.
        var offset = (wild!.Transform.Position - avatar.Position) with { Y = 0f };
        Assert.Equal(Encounter.Ahead, offset.Length(), 2);
        // A dot product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(offset), ahead) > 0.99f);
        // On top of its column, facing the avatar.
        int top = parts.Map.GetMaxY((int)MathF.Floor(wild.Transform.Position.X), (int)MathF.Floor(wild.Transform.Position.Z));
        // GetMaxY gives the middle of the top block, so its surface is half a unit higher.
        Assert.Equal(top + 0.5f, wild.Transform.Position.Y, 3);
        Assert.True(Vector3.Dot(wild.Transform.Forward with { Y = 0f }, -ahead) > 0.99f);

        var ai = wild.GetComponent<AnimalAI>()!;
        Assert.Same(parts.Spawner, ai.sc);
        Assert.Same(parts.Bag, ai.bag);
        // The weakest of its stage: a stage-1 record carries 3 in each stat on top.
        Assert.Equal(new[] { 4, 4, 4, 1 }, new[] { ai.stats.attack, ai.stats.health, ai.stats.speed, ai.stats.evolve_generation });
        // The spawner must count the creature as its own, both in the total and for its species.
        Assert.Equal(before + 1, parts.Spawner.all_count_in_world);
        Assert.True(parts.Spawner.isExistInWorld[4]);
    }
}
