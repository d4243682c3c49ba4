using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.UI;
using Zorblets.Game.Avatar;
using Zorblets.Game.Battle;
using Zorblets.Game.Progression;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Creatures;

/// <summary>
/// The encounter controller on the player avatar: keeps the wild creatures touching the player,
/// offers a fight against the first one on screen (the start-fight badge), and on the fight control
/// spends an energy point, swaps both creatures for their battle forms and switches the avatar's
/// camera, controls and screens to the battle; when the battle ends it restores the world view.
/// </summary>
[SceneState(nameof(ResetStatics), "a battle never outlives its scene; nor a caught creature's portrait",
    nameof(fight_starrt), nameof(portrait_catched))]
[SceneState(nameof(ForgetCompanion), "the companion belongs to the world it walks in", nameof(zorblet_player))]
public partial class PlayerAI : Component
{
    public const KeyCode FightKey = KeyCode.Slash;

    /// <summary>A battle is running.</summary>
    public static bool fight_starrt;

    /// <summary>Portrait of a creature caught in the last battle, shown once back in the world.</summary>
    public static Sprite? portrait_catched;

    /// <summary>Wild creatures now touching the player, in order of arrival.</summary>
    public readonly List<AnimalAI> bots_in_colliderNow = new();

    public SceneObject? startFightImage;
    public Image? enemyZorbletImage;
    public Image? playerZorbletImage;
    public Sprite? non_zorblet;
    public SceneObject? camera_player;
    public SceneObject? full_telo;
    public SceneObject? cf_player;
    public SceneObject?[] canvas_battles = new SceneObject?[3];
    public ProgressBar?[] pbps = new ProgressBar?[3];
    public Button?[] button_range = new Button?[4];
    public Button?[] button_milli = new Button?[4];
    public Button?[] button_medium = new Button?[4];
    public SceneObject? win_lose_canvas;
    public Bag? bag;
    public WorldGenerator? wg;
    public Builder? builder;
    public CharacterMotor? cm;
    /// <summary>The ball thrower: off while a fight runs, back on when it ends.</summary>
    public Component? pbg;
    public MouseLook? ml;
    public CharacterInputController? cic;

    /// <summary>Portrait of the creature <see cref="CheckLastBotInList"/> last found (what the fight badge shows).</summary>
    public Sprite? enemy_portrait;

    private SceneObject? cf_zorblet;
    private BattleZorblet? bz_now;

    public static void ResetStatics()
    {
        fight_starrt = false;
        portrait_catched = null;
    }

    protected override void Start()
    {
        builder ??= GetComponent<Builder>();
        cm ??= GetComponent<CharacterMotor>();
        ml ??= GetComponent<MouseLook>();
        cic ??= GetComponent<CharacterInputController>();
    }

    /// <summary>Moves <paramref name="bot"/> to the end of the list (an earlier entry of it goes).</summary>
    public void AddInList(AnimalAI bot)
    {
        bots_in_colliderNow.Remove(bot);
        bots_in_colliderNow.Add(bot);
    }

    public void RemoveAtList(AnimalAI bot) => bots_in_colliderNow.Remove(bot);

    /// <summary>
    /// The first creature in the list that is on screen: its portrait goes on the badge, which shows;
    /// false (index −1, badge hidden) when none is.
    /// </summary>
    public bool CheckLastBotInList(out int i_list)
    {
        for (int i = 0; i < bots_in_colliderNow.Count; i++)
        {
            var bot = bots_in_colliderNow[i];
            if (!SceneObject.Alive(bot)) continue;
            if (!bot.IsVisible(out var portrait)) continue;
            if (!ReferenceEquals(enemy_portrait, portrait)) enemy_portrait = portrait;
            if (enemyZorbletImage != null && !ReferenceEquals(enemyZorbletImage.Sprite, portrait)) enemyZorbletImage.Sprite = portrait;
            if (startFightImage != null && !startFightImage.ActiveSelf) startFightImage.SetActive(true);
            ShowPlayerSide();
            i_list = i;
            return true;
        }
        i_list = -1;
        if (startFightImage != null && startFightImage.ActiveSelf) startFightImage.SetActive(false);
        return false;
    }

    protected override void Update()
    {
        if (fight_starrt) return;
        if (!CheckFight() && startFightImage != null && startFightImage.ActiveSelf) startFightImage.SetActive(false);
    }

    /// <summary>Picks the battle screen of the creature's class and hands it to the battle creature.</summary>
    public void SetCanvas(BattleZorblet.WhatISZorblet this_zorblet, BattleZorblet bz)
    {
        int screen = this_zorblet switch
        {
            BattleZorblet.WhatISZorblet.range => 0,
            BattleZorblet.WhatISZorblet.medium => 1,
            BattleZorblet.WhatISZorblet.milli => 2,
            _ => -1,
        };
        bz_now = bz;
        bz.player_ai = this;
        bz.bag ??= bag;
        FitBattleCamera(bz);
        if (screen < 0) return;
        var buttons = screen switch { 0 => button_range, 1 => button_medium, _ => button_milli };
        cf_zorblet = canvas_battles[screen];
        cf_zorblet?.SetActive(true);
        bz.pbp = pbps[screen];
        bz.button_current = buttons;
        bz.this_canvas = cf_zorblet;
        bz.canvas_win_lose = win_lose_canvas;
        // Filled now, so the screen's first frame is the real one.
        bz.ShowHud();
    }

    // The battle camera sees as far as the player's own, against the same sky.
    private void FitBattleCamera(BattleZorblet bz)
    {
        var own = camera_player?.GetComponent<Camera>();
        var battle = bz.SceneObject.GetComponentInChildren<Camera>(includeInactive: true);
        if (own == null || battle == null) return;
        battle.Far = own.Far;
        battle.ClearColor = own.ClearColor;
    }

    /// <summary>The win/lose dialog's confirm button.</summary>
    public void OnOk_WinLOse() => bz_now?.cam_move_end_point();

    /// <summary>Resurrection in the battle, after its rewarded video.</summary>
    public void OnRes_WinLose()
    {
        Bag.showing_interst = false;
        bz_now?.StartMoveCamBack();
    }

    public BattleZorblet? BattleNow => bz_now != null && SceneObject.Alive(bz_now) ? bz_now : null;
}
