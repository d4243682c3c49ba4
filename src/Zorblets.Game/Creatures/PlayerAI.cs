using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;

namespace Zorblets.Game.Creatures;

/// <summary>
/// The encounter controller on the player avatar. For now it keeps the list of wild creatures touching
/// the player and finds the one to offer, and the class-wide battle flag the world build and the block
/// collision read; the fight badge and the battle hand-off arrive with the encounters.
/// </summary>
public class PlayerAI : Component
{
    /// <summary>A battle is running.</summary>
    public static bool fight_starrt;

    /// <summary>The companion now in the world, or none.</summary>
    public static ZorbletPlayer? zorblet_player;

    /// <summary>Wild creatures now touching the player, in order of arrival.</summary>
    public readonly List<AnimalAI> bots_in_colliderNow = new();

    /// <summary>Moves <paramref name="bot"/> to the end of the list (an earlier entry of it goes).</summary>
    public void AddInList(AnimalAI bot)
    {
        bots_in_colliderNow.Remove(bot);
        bots_in_colliderNow.Add(bot);
    }

    public void RemoveAtList(AnimalAI bot) => bots_in_colliderNow.Remove(bot);

    /// <summary>Portrait of the creature <see cref="CheckLastBotInList"/> last found (what the fight badge shows).</summary>
    public Sprite? enemy_portrait;

    /// <summary>The first creature in the list that is on screen; false (index -1) when none is.</summary>
    public bool CheckLastBotInList(out int i_list)
    {
        for (int i = 0; i < bots_in_colliderNow.Count; i++)
        {
            var bot = bots_in_colliderNow[i];
            if (!SceneObject.Alive(bot)) continue;
            if (bot.IsVisible(out var portrait))
            {
                if (!ReferenceEquals(enemy_portrait, portrait)) enemy_portrait = portrait;
                i_list = i;
                return true;
            }
        }
        i_list = -1;
        return false;
    }
}
