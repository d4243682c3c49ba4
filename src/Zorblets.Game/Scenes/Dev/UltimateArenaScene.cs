using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Game.Battle;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;
using Zorblets.Game.Battle.Ultimates;

namespace Zorblets.Game.Scenes.Dev;

/// <summary>
/// "ultimates": the arena with both creatures' ultimate meters kept full and neither side able to
/// lose, for trying the species ultimates. The companion is "--set ArenaPlayer=N" at its own stage
/// (use a last-stage sprite, 18 – 26, for an ultimate); the wild creature "--set ArenaEnemy=M".
/// Start the fight with "/", release the ultimate with Y.
/// </summary>
public static class UltimateArenaScene
{
    public const string Name = "ultimates";
    /// <summary>How far ahead of the player's creature the enemy is put when the fight begins.</summary>
    public const float ArenaDistance = 6.5f;

    public static void Build()
    {
        ArenaScene.Build();
        int player = Math.Clamp(Preferences.GetInt(ArenaScene.PlayerKey, 0), 0, SpeciesTable.SpriteCount - 1);
        new SceneObject("Ultimate Director").AddComponent<Director>(d => d.playerSprite = player);
    }

    private sealed class Director : Component
    {
        public int playerSprite;
        private BattleZorblet? _bz;
        private Battled? _enemy;

        protected override void Update()
        {
            if (!PlayerAI.fight_starrt)
            {
                _bz = null;
                _enemy = null;
                return;
            }
            if (_bz == null || !SceneObject.Alive(_bz))
            {
                // Looked up once per fight.
                _bz = SceneObject.FindObjectOfType<BattleZorblet>();
                _enemy = _bz?.enemy_opponent?.this_battle_script;
                if (_bz != null && _enemy != null) StepBack(_bz, _enemy);
                return;
            }
            _bz.HP_Cureent = _bz.HP_max;
            Fill(_bz.ultimate);
            if (_enemy != null && SceneObject.Alive(_enemy))
            {
                _enemy.HP_enemy = _enemy.max_HP;
                Fill(_enemy.ultimate);
                // Knock-backs push the two across the island over a long session: the arena goes
                // with them, so the fight never ends by one of them leaving it.
                if (_bz.bs != null && SceneObject.Alive(_bz.bs))
                    _bz.bs.Transform.Position = (_bz.Transform.Position + _enemy.Transform.Position) / 2f;
            }
        }

        // A few metres between the two, so what lands on the enemy is seen beside the player's creature.
        private static void StepBack(BattleZorblet bz, Battled enemy)
        {
            var ahead = bz.Transform.Forward with { Y = 0f };
            if (ahead.LengthSquared() < 1e-6f) return;
            ahead = System.Numerics.Vector3.Normalize(ahead);
            var at = bz.Transform.Position + ahead * ArenaDistance;
            var map = enemy.map ?? SceneObject.FindObjectOfType<World.Map>();
            if (map != null) at.Y = map.GetMaxY((int)MathF.Floor(at.X), (int)MathF.Floor(at.Z)) + 0.5f;
            enemy.Transform.Position = at;
            enemy.Transform.LookAt(bz.Transform.Position with { Y = at.Y });
        }

        private static void Fill(UlimateAbility? u)
        {
            if (u != null && !u.doesnt_increaseMeter && u.ulimate_meter < UlimateAbility.Full) u.SetValueMeter(UlimateAbility.Full);
        }
    }
}
