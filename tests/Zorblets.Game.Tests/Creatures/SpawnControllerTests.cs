/*
 * Checks how SpawnController keeps the world stocked with nine creatures of distinct species. Each
 * test builds its own CreatureWorld, calls Spawn or removes creatures, and runs a few frames,
 * because placing is spread over frames and goes on after the call returns. The counter, the
 * per-species flags and the creatures found in the scene are compared with each other, as all
 * three must agree.
 */
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;

namespace Zorblets.Game.Tests.Creatures;

[Collection("Statics")]
public sealed class SpawnControllerTests
{
    private static void AssertCountMatchesFlags(SpawnController sc)
    {
        // The counter is stored apart from the flags, so a path that updates one and forgets the
        // other shows up here.
        Assert.Equal(sc.isExistInWorld.Count(f => f), sc.all_count_in_world);
    }

    [Fact]
    public void A_spawn_fills_the_world_with_nine_creatures_one_of_each_species()
    {
        var w = new CreatureWorld();
        w.spawner.Spawn();
        // A few at a time, so the frame of a big top-up does not stall.
        Assert.Equal(SpawnController.MaxPlacedPerFrame, w.spawner.all_count_in_world);
        CreatureWorld.Frames(3);

        var creatures = w.Creatures();
        Assert.Equal(9, creatures.Count);
        Assert.Equal(9, w.spawner.all_count_in_world);
        Assert.Equal(9, creatures.Select(c => c.number_in_array).Distinct().Count());
        Assert.All(creatures, c => Assert.Equal(SpeciesTable.Row(c.number_in_array).Name, c.Tag));
        Assert.All(creatures, c => Assert.Equal(CreatureWorld.IslandTop + 0.5f, c.Transform.Position.Y, 1));
        AssertCountMatchesFlags(w.spawner);

        // A full world takes no more.
        w.spawner.Spawn();
        CreatureWorld.Frames(3);
        Assert.Equal(9, w.Creatures().Count);
    }

    [Fact]
    public void The_fifth_removal_tops_the_world_up_to_nine_and_species_never_double()
    {
        var w = new CreatureWorld();
        w.spawner.Spawn();
        CreatureWorld.Frames(3);
        for (int removed = 1; removed <= 5; removed++)
        {
            w.Creatures()[0].DestroyZorblet();
            CreatureWorld.Frames(3);
            // Removals leave 8, 7, 6 and 5 creatures with no refill; the fifth leaves 4, and the
            // top-up brings back 9.
            int expected = removed < 5 ? 9 - removed : 9;
            Assert.Equal(expected, w.Creatures().Count);
            Assert.Equal(expected, w.spawner.all_count_in_world);
            Assert.Equal(expected, w.Creatures().Select(c => c.number_in_array).Distinct().Count());
            AssertCountMatchesFlags(w.spawner);
        }
    }

    [Fact]
    public void Two_removal_checks_on_one_creature_report_it_once()
    {
        var w = new CreatureWorld();
        w.spawner.Spawn();
        CreatureWorld.Frames(3);
        var c = w.Creatures()[0];
        c.DestroyZorblet();
        // The second call comes before any frame has run, and the count must still drop from 9 to
        // 8, not to 7.
        c.DestroyZorblet();
        CreatureWorld.Step();
        Assert.Equal(8, w.spawner.all_count_in_world);
        AssertCountMatchesFlags(w.spawner);
    }

    [Fact]
    public void Without_land_above_the_sea_a_spawn_gives_up_for_now_and_tries_again_later()
    {
        var w = new CreatureWorld();
        int draws = 0;
        float next = 1000f;
        // Every candidate is over open water until the island is offered again.
        w.spawner.RandFloat = (a, b) => { draws++; return next; };
        w.spawner.Spawn();
        // Each candidate takes two random floats, so a call that finds no land uses twice the
        // limit and leaves all nine creatures pending.
        Assert.Equal(2 * SpawnController.MaxDrawsPerCall, draws);
        Assert.Empty(w.Creatures());
        Assert.Equal(9, w.spawner.pending);

        next = 0f;
        // The wait has to run out first, and the extra three frames let the nine be placed in
        // portions.
        CreatureWorld.Frames(SpawnController.RetryFrames + 3);
        Assert.Equal(9, w.Creatures().Count);
        Assert.Equal(0, w.spawner.pending);
    }

    [Fact]
    public void A_creature_made_from_sprite_index_20_is_species_2()
    {
        var w = new CreatureWorld();
        var go = SceneManager.Spawn(CreatureTemplates.Wild(20), new System.Numerics.Vector3(0, 55.5f, 0), System.Numerics.Quaternion.Identity);
        var ai = go.GetComponent<AnimalAI>()!;
        // The raw index stays in place after the spawn; the first step turns it into the species
        // number and sets the tag.
        Assert.Equal(20, ai.number_in_array);
        CreatureWorld.Step();
        Assert.Equal(2, ai.number_in_array);
        Assert.Equal("Verdle", go.Tag);
    }
}
