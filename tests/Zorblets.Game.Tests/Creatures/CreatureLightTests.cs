/*
 * Checks that a creature's material is tinted by the light level of the cell it stands in, and
 * that the level is read again only on entering another cell or after Refresh. The one test lights
 * two cells of a CreatureWorld island, switches off the creature's motor and AI so that nothing
 * but the test moves it, and steps the loop before each reading of the colour.
 */
using System.Numerics;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;

namespace Zorblets.Game.Tests.Creatures;

[Collection("Statics")]
public sealed class CreatureLightTests
{
    [Fact]
    public void A_creature_takes_the_light_of_its_cell_and_reads_it_again_only_in_a_new_cell()
    {
        var w = new CreatureWorld(islandRadius: 10);
        // Sun light here never reaches the island (no rays computed): only the lamp light shows.
        w.map.GetLightmap().SetLight(15, 0, CreatureWorld.IslandTop + 1, 0);
        w.map.GetLightmap().SetLight(10, 3, CreatureWorld.IslandTop + 1, 0);
        var go = SceneManager.Spawn(CreatureTemplates.Wild(5), new Vector3(0, CreatureWorld.IslandTop + 0.5f, 0), Quaternion.Identity);
        go.GetComponent<Zorblets.Game.Avatar.CharacterMotor>()!.Enabled = false;
        go.GetComponent<AnimalAI>()!.Enabled = false;
        var light = go.GetComponent<CreatureLight>()!;
        var material = go.GetComponentInChildren<MeshRenderer>()!.Material!;
        CreatureWorld.Step();
        Assert.Equal(1f, material.Color.r, 3);

        go.Transform.Position = new Vector3(3, CreatureWorld.IslandTop + 0.5f, 0);
        CreatureWorld.Step();
        // Level 10 is five below the full-colour level 15, and each level down multiplies by 0.8,
        // giving about 0.328.
        Assert.Equal(MathF.Pow(0.8f, 5), material.Color.r, 3);
        Assert.Same(material, go.GetComponentsInChildren<MeshRenderer>()[^1].Material);

        // A change of light in the same cell shows after a refresh, not by itself.
        w.map.GetLightmap().SetLight(0, 3, CreatureWorld.IslandTop + 1, 0);
        CreatureWorld.Step();
        Assert.Equal(MathF.Pow(0.8f, 5), material.Color.r, 3);
        light.Refresh();
        CreatureWorld.Step();
        // The old tint was about 0.328, so a value under 0.3 proves that the refresh took effect.
        Assert.True(material.Color.r < 0.3f);
        Assert.True(material.Color.r >= CreatureLight.Darkest);
    }
}
