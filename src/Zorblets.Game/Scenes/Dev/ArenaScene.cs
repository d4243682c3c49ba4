using System.Numerics;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Game.Content.Creatures;
using Zorblets.Game.Creatures;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Scenes.Dev;

/// <summary>
/// "arena": the game world with a fight set up as soon as play begins, for trying the battle: the
/// companion of "--set ArenaPlayer=N" (sprite index, default 0) beside the player and the wild
/// creature of "--set ArenaEnemy=M" (default 6) in front of it, touching the player. The fight
/// control ("/") starts the fight as in the game.
/// </summary>
public static class ArenaScene
{
    public const string Name = "arena";
    public const string PlayerKey = "ArenaPlayer";
    public const string EnemyKey = "ArenaEnemy";

    public static void Build()
    {
        var parts = GameScene.Build();
        int player = Math.Clamp(Preferences.GetInt(PlayerKey, 0), 0, SpeciesTable.SpriteCount - 1);
        int enemy = Math.Clamp(Preferences.GetInt(EnemyKey, 6), 0, SpeciesTable.SpriteCount - 1);
        // The companion is owned at the stage of its sprite before anything reads the save, so the
        // bag, its picture and the fight all see it as the game would.
        ArenaRecords.Own(SpeciesTable.Row(SpeciesTable.SpeciesOf(player)).Name, SpeciesTable.GenerationOf(player));
        new SceneObject("Arena Director").AddComponent<Director>(d =>
        {
            d.parts = parts;
            d.playerSprite = player;
            d.enemySprite = enemy;
        });
    }

    private sealed class Director : Component
    {
        public GameScene.Parts? parts;
        public int playerSprite, enemySprite;
        private bool _done, _offerClosed;
        private EggsChange? _egg;

        protected override void Update()
        {
            if (_done || parts == null) return;
            // The arena is for trying fights: the rate offer a save with a creature brings has no place here.
            if (!_offerClosed)
            {
                _offerClosed = true;
                parts.Bag.rate_panel?.SetActive(false);
            }
            // A fresh data folder opens on the first egg: the fight needs no hatching.
            if (!parts.Controls.ActiveSelf)
            {
                if (parts.Loading != null && !parts.Loading.ActiveSelf)
                {
                    _egg ??= SceneObject.FindObjectOfType<EggsChange>();
                    _egg?.StartGame();
                }
                return;
            }
            // Play begins with the avatar dropping onto the island: set up once it stands.
            if (parts.Player.GetComponent<Avatar.CharacterMotor>() is { } m && !m.IsGrounded()) return;
            _done = true;
            var avatar = parts.Player.Transform;
            var ahead = Encounter.Forward(avatar);
            var side = Vector3.Cross(Vector3.UnitY, ahead);

            var companionAt = Encounter.Ground(parts.Map, avatar.Position - ahead * 0.9f + side * 1.2f);
            // Summoned through the bag, as the player would: its picture goes to "With you".
            string name = SpeciesTable.Row(SpeciesTable.SpeciesOf(playerSprite)).Name;
            int slot = new Serial().Get_Inv_Count_OfTuffim(name);
            if (slot >= 0) parts.Bag.ChangeSummon(companionAt, slot);
            if (!SceneObject.Alive(PlayerAI.zorblet_player))
            {
                var go = SceneManager.Spawn(CompanionTemplates.Companion(playerSprite), companionAt, avatar.Rotation);
                var zp = go.GetComponent<ZorbletPlayer>()!;
                zp.player = parts.Player;
                zp.bag = parts.Bag;
                zp.craft = parts.Bag.craft;
                zp.map = parts.Map;
                zp.stats = new Serial().GetStatsOfZorbletForName(go.Tag);
                PlayerAI.zorblet_player = zp;
            }
            PlayerAI.zorblet_player!.Transform.Rotation = avatar.Rotation;

            Encounter.PlaceAhead(parts, enemySprite, new Serial.ZorbletStats(2, 2, 2, SpeciesTable.GenerationOf(enemySprite)));
        }
    }
}
