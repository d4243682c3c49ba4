using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Scenes.Dev;

/// <summary>
/// A wild creature set down right in front of the avatar, wired to the world's spawner as if it had
/// wandered there: the arenas start their fights with one, and scripted runs ask for one so a whole
/// playthrough repeats on any island.
/// </summary>
public static class Encounter
{
    /// <summary>Blocks between the avatar and the creature: inside the fight offer's reach.</summary>
    public const float Ahead = 2.3f;

    /// <summary>Stats of a creature asked for by a script: a first companion can beat it.</summary>
    public static Serial.ZorbletStats ScriptedStats(int sprite) => new(1, 1, 1, SpeciesTable.GenerationOf(sprite));

    /// <summary>
    /// Puts the wild creature of <paramref name="sprite"/> (species + 9 × stage) in front of the
    /// running game's avatar once it stands in the built world; null (with the reason) when the
    /// game is not in play yet.
    /// </summary>
    public static SceneObject? TryPlaceAhead(int sprite, out string? why)
    {
        why = null;
        var parts = GameScene.Current;
        if (parts == null) why = "no game world is running";
        else if (!parts.Controls.ActiveSelf) why = "play has not begun";
        else if (parts.Player.GetComponent<Avatar.CharacterMotor>() is { } m && !m.IsGrounded()) why = "the avatar is not standing";
        if (why != null) return null;
        return PlaceAhead(parts!, sprite, ScriptedStats(sprite));
    }

    /// <summary>Spawns the creature <see cref="Ahead"/> blocks in front of the avatar, facing it, on the ground.</summary>
    public static SceneObject PlaceAhead(GameScene.Parts parts, int sprite, Serial.ZorbletStats stats)
    {
        sprite = Math.Clamp(sprite, 0, SpeciesTable.SpriteCount - 1);
        var avatar = parts.Player.Transform;
        var ahead = Forward(avatar);
        var wild = SceneManager.Spawn(CreatureTemplates.Wild(sprite), Ground(parts.Map, avatar.Position + ahead * Ahead), MathX.LookRotation(-ahead));
        var spawner = parts.Spawner;
        int species = SpeciesTable.SpeciesOf(sprite);
        spawner.SetInWorldExist(species);
        spawner.all_count_in_world++;
        if (wild.GetComponent<AnimalAI>() is { } ai)
        {
            ai.bag = parts.Bag;
            ai.sc = spawner;
            ai.player = avatar;
            ai.number_in_array = species;
            ai.stats = stats;
        }
        return wild;
    }

    /// <summary>The avatar's facing along the ground.</summary>
    public static Vector3 Forward(Transform avatar)
    {
        var ahead = avatar.Forward with { Y = 0f };
        return ahead.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(ahead);
    }

    /// <summary>The point on top of the highest block of its column.</summary>
    public static Vector3 Ground(World.Map map, Vector3 p)
    {
        int h = map.GetMaxY((int)MathF.Floor(p.X), (int)MathF.Floor(p.Z));
        return new Vector3(p.X, h + 0.5f, p.Z);
    }
}
