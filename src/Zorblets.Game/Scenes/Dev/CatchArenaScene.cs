using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;

namespace Zorblets.Game.Scenes.Dev;

/// <summary>
/// "catching": the arena where the wild creature ("--set ArenaEnemy=M", of a species not yet owned)
/// is beaten a moment after the fight starts ("/"), so the catch can be tried at once: drag up
/// from the bottom middle of the window to throw.
/// </summary>
public static class CatchArenaScene
{
    public const string Name = "catching";
    /// <summary>Seconds of fighting before the wild creature falls.</summary>
    public const float FightFor = 1.5f;

    public static void Build()
    {
        ArenaScene.Build();
        int player = Math.Clamp(Preferences.GetInt(ArenaScene.PlayerKey, 0), 0, SpeciesTable.SpriteCount - 1);
        new SceneObject("Catch Director").AddComponent<Director>(d => d.playerSprite = player);
    }

    private sealed class Director : Component
    {
        public int playerSprite;
        private float _fightSince = -1f;
        private bool _beaten;

        protected override void Update()
        {
            if (!PlayerAI.fight_starrt)
            {
                _fightSince = -1f;
                _beaten = false;
                return;
            }
            if (_fightSince < 0f) _fightSince = GameTime.Time;
            if (_beaten || GameTime.Time - _fightSince < FightFor) return;
            _beaten = true;
            var bz = SceneObject.FindObjectOfType<BattleZorblet>();
            var enemy = bz?.enemy_opponent?.this_battle_script;
            if (enemy != null) enemy.GetDamaged(enemy.HP_enemy + 1f);
        }
    }
}
