using System.Globalization;
using System.Numerics;
using Zorblets.Engine.Input;
using Zorblets.Engine.Rendering;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Time;
using Zorblets.Game.Audio;
using Zorblets.Game.Avatar;
using Zorblets.Game.Content.Economy;
using Zorblets.Game.Creatures;
using Zorblets.Game.World;

namespace Zorblets.Game.Progression;

public partial class Bag
{
    public const float CursorDistance = 10f;

    // ---- the catalogue screen ----------------------------------------------------------------

    /// <summary>Opens the catalogue: the roster, the shop and the gifts.</summary>
    public void OnBag()
    {
        TutorStep(0, 1);
        for (int i = 0; i < Slots; i++)
        {
            string name = _serial.Is_Tuffin_Inv_Active(i);
            if (name.Length > 0) SetSlotPicture(i, name);
        }
        if (now_button_bag >= 0) OnButton_1_(now_button_bag, fromOpening: true);
        Reset_Text_To_Up();
        if (canv_this != null) canv_this.Enabled = false;
        if (roamlog != null)
        {
            roamlog.SceneObject.SetActive(true);
            roamlog.Enabled = true;
        }
        // The pointer is needed to click; the avatar stands still meanwhile.
        TouchControls.PointerLocked = false;
        TouchControls.PointerVisible = true;
        BagOpened?.Invoke(true);
    }

    public void OnBagClose()
    {
        if (roamlog != null) roamlog.SceneObject.SetActive(false);
        if (canv_this != null) canv_this.Enabled = true;
        if (GameTime.TimeScale > 0f)
        {
            TouchControls.PointerLocked = true;
            TouchControls.PointerVisible = false;
        }
        BagOpened?.Invoke(false);
    }

    /// <summary>Told when the catalogue opens (true) and closes (false): the avatar's input is held meanwhile.</summary>
    public event Action<bool>? BagOpened;

    /// <summary>Selects a slot: its picture, stats and class, or the resurrection offer when it is dead.</summary>
    public void OnButton_1_(int button) => OnButton_1_(button, fromOpening: false);

    private void OnButton_1_(int button, bool fromOpening)
    {
        if (button is < 0 or >= Slots) return;
        string name = _serial.Is_Tuffin_Inv_Active(button);
        if (name.Length == 0) return;
        if (!fromOpening) TutorStep(1, 2);
        now_button_bag = button;
        MarkSelected();
        CheckStats_Evolve_Active();
        ShowFullPicture(button);
        // Stats and class are shown for a dead creature too: its block must not show the last one's.
        SetStatsInBag();
        SetClassInBag();
        if (_serial.is_ALIVE(button))
        {
            if (Select != null) Select.Interactable = true;
        }
        else
        {
            kogo_resat = name;
            if (Select != null) Select.Interactable = false;
            if (!fromOpening) panel_rewarded_to_heal_canvas?.SetActive(true);
        }
    }

    /// <summary>The selected creature's info block: the evolve block with its cost, the resurrect block when it is dead.</summary>
    public void CheckStats_Evolve_Active()
    {
        if (winLose_canvas != null && winLose_canvas.IsActiveAndEnabled) return;
        if (now_button_bag < 0)
        {
            Level_Evolve?.SetActive(false);
            return;
        }
        Level_Evolve?.SetActive(true);
        string name = _serial.Is_Tuffin_Inv_Active(now_button_bag);
        if (name.Length == 0) return;
        int generation = _serial.GetEvolveStatusForName(name);
        if (generation >= Serial.ZorbletStats.LastGeneration) evolve_GM?.SetActive(false);
        else
        {
            evolve_GM?.SetActive(true);
            SetText(count_eggs_need, EconomyCosts.EvolveEggs(generation).ToString(CultureInfo.InvariantCulture));
        }
        if (_serial.is_ALIVE(now_button_bag)) res_GM?.SetActive(false);
        else
        {
            res_GM?.SetActive(true);
            now_need_eggs_for_ressurect = EconomyCosts.ResurrectEggs(generation);
            string cost = now_need_eggs_for_ressurect.ToString(CultureInfo.InvariantCulture);
            SetText(count_eggs_ressurect_need, cost);
            SetText(count_eggs_ressurect_need_panel, EconomyTexts.Eggs(now_need_eggs_for_ressurect));
        }
    }

    /// <summary>The stage number (1, 2 or 3) of the selected creature.</summary>
    public void Reset_Text_To_Up()
    {
        if (now_button_bag < 0) return;
        string name = _serial.Is_Tuffin_Inv_Active(now_button_bag);
        if (name.Length == 0) return;
        SetText(text_EGS_TO_UP, EconomyCosts.StageNumber(_serial.GetEvolveStatusForName(name)).ToString(CultureInfo.InvariantCulture));
    }

    public void SetStatsInBag()
    {
        if (now_button_bag < 0) return;
        string name = _serial.Is_Tuffin_Inv_Active(now_button_bag);
        if (name.Length == 0) return;
        var s = _serial.GetStatsOfZorbletForName(name);
        SetText(At(stats_texts, 0), s.GetSpeed().ToString(CultureInfo.InvariantCulture));
        SetText(At(stats_texts, 1), s.GetAttack().ToString(CultureInfo.InvariantCulture));
        SetText(At(stats_texts, 2), s.GetHealth().ToString(CultureInfo.InvariantCulture));
    }

    public void SetClassInBag()
    {
        if (now_button_bag < 0 || class_image == null) return;
        string name = _serial.Is_Tuffin_Inv_Active(now_button_bag);
        if (name.Length > 0) class_image.Sprite = get_ClassSpriteAtName(name);
    }

    // ---- choosing and summoning --------------------------------------------------------------

    /// <summary>Chooses the selected creature for summoning; the summon button becomes usable.</summary>
    public void Select_Button()
    {
        if (now_button_bag < 0) return;
        // The first slot is selected already, so the player may choose it without clicking it.
        if (TutorStep(2, 3) || TutorStep(1, 3)) tutor_gos[1]?.SetActive(false);
        if (image_summoned != null && !image_summoned.SceneObject.ActiveSelf) image_summoned.SceneObject.SetActive(true);
        if (summon_button != null) summon_button.Interactable = true;
        ads_summon?.SetActive(!_serial.is_ALIVE(now_button_bag));
        if (image_summoned != null) image_summoned.Sprite = At(buttons__, now_button_bag)?.Sprite;
        index_summon = now_button_bag;
    }

    /// <summary>
    /// Places the chosen creature on the block the camera looks at, or swaps the companion for it;
    /// a dead one opens the resurrection offer instead. The tutorial moves on only once a companion
    /// is placed or on its way, not after a summon that found no ground.
    /// </summary>
    public void Summon()
    {
        if (index_summon < 0) return;
        var cell = GetCursor(false);
        string name = _serial.Is_Tuffin_Inv_Active(index_summon);
        if (name.Length == 0) return;
        if (!_serial.is_ALIVE(index_summon))
        {
            kogo_resat = name;
            panel_rewarded_to_heal_canvas?.SetActive(true);
            return;
        }
        if (cell == null)
        {
            ShowHint(EconomyTexts.NoBlockInReach);
            return;
        }
        var pos = new Vector3(cell.Value.x, cell.Value.y - 0.5f, cell.Value.z);
        var companion = PlayerAI.zorblet_player;
        bool summoned = false;
        if (!SceneObject.Alive(companion)) summoned = CreateCompanion(pos, index_summon);
        else if (ZorbletPlayer.zorblet_Is_ready)
        {
            companion!.ChangeZorblet(pos, index_summon);
            summoned = true;
        }
        if (summoned) TutorStep(3, 4);
    }

    /// <summary>The companion's switch calls this once the old one has gone.</summary>
    public void ChangeSummon(Vector3 pos, int index)
    {
        if (SceneObject.Alive(PlayerAI.zorblet_player)) return;
        CreateCompanion(pos, index);
    }

    private bool CreateCompanion(Vector3 pos, int slot)
    {
        string name = _serial.Is_Tuffin_Inv_Active(slot);
        int sprite = get_tuffin_at_name(name);
        if (sprite < 0) return false;
        var template = At(array_tuffins, sprite);
        if (template == null) return false;
        var obj = SceneManager.Spawn(template, pos, Quaternion.Identity);
        var zp = obj.GetComponent<ZorbletPlayer>();
        if (zp == null)
        {
            SceneObject.Destroy(obj);
            return false;
        }
        zp.craft = craft;
        zp.bag = this;
        zp.player = pAI != null ? pAI.SceneObject : null;
        zp.map = map;
        zp.stats = _serial.GetStatsOfZorbletForName(name);
        PlayerAI.zorblet_player = zp;
        if (player_zorblet_img != null)
        {
            player_zorblet_img.Sprite = At(sprite_tuffins, sprite);
            player_zorblet_img.SceneObject.SetActive(true);
        }
        return true;
    }

    /// <summary>The empty cell before the block the camera looks at within 10 units (inside: the block itself), or none.</summary>
    public Vector3i? GetCursor(bool inside)
    {
        if (cameraTrans == null || map == null) return null;
        var ray = new Ray(cameraTrans.Position, cameraTrans.Forward);
        var hit = MapRayIntersection.Intersection(map, ray, CursorDistance);
        if (hit == null) return null;
        var p = hit.Value + ray.direction * (inside ? 0.01f : -0.01f);
        return new Vector3i((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
    }

    // ---- upgrades ----------------------------------------------------------------------------

    /// <summary>Evolves the selected creature: 1 egg at generation 0, 3 at generation 1, nothing at the last.</summary>
    public void On_UP_Button_0()
    {
        if (now_button_bag < 0) return;
        int slot = now_button_bag;
        string name = _serial.Is_Tuffin_Inv_Active(slot);
        if (name.Length == 0) return;
        int generation = _serial.GetEvolveStatusForName(name);
        if (generation >= Serial.ZorbletStats.LastGeneration) return;
        int cost = EconomyCosts.EvolveEggs(generation);
        if (egs < cost)
        {
            panel_not_enough_eggs?.SetActive(true);
            return;
        }
        _serial.SetEvolveForName(name);
        GameSounds.Play(SoundKind.Evolve);
        Evolved?.Invoke(name, generation + 1);
        FieldGuide.Owned(FieldGuide.Form(name, generation + 1));
        SetStatsInBag();
        SetClassInBag();
        Egs_Set(-cost);
        SetSlotPicture(slot, name);
        if (slot == index_summon) Check_Summon_Image();

        var companion = PlayerAI.zorblet_player;
        if (SceneObject.Alive(companion) && companion!.Tag == name)
        {
            companion.stats = _serial.GetStatsOfZorbletForName(name);
            companion.Evolve_This_Zorblet();
            if (player_zorblet_img != null) player_zorblet_img.Sprite = At(sprite_tuffins, get_tuffin_at_name(name));
        }
        OnButton_1_(slot, fromOpening: true);
        Reset_Text_To_Up();
    }

    /// <summary>Spends a stat point on the selected creature: 0 speed, 1 attack, 2 health.</summary>
    public void StatsIncreaseButtons(int i)
    {
        if (stats_all <= 0)
        {
            panel_NotEnoughStats?.SetActive(true);
            return;
        }
        if (now_button_bag < 0 || i is < 0 or > 2) return;
        string name = _serial.Is_Tuffin_Inv_Active(now_button_bag);
        if (name.Length == 0) return;
        int[] up = i switch
        {
            0 => [0, 0, 1],
            1 => [1],
            _ => [0, 1],
        };
        _serial.AddStatOfTuffin(name, up);
        stats_all -= 1;
        SetTextAllStats();
        SaveAllStatsCount();
        SetStatsInBag();
        var companion = PlayerAI.zorblet_player;
        if (SceneObject.Alive(companion) && companion!.Tag == name) companion.stats = _serial.GetStatsOfZorbletForName(name);
    }

    // ---- death and resurrection --------------------------------------------------------------

    /// <summary>Marks the creature of that species dead (false) or alive (true).</summary>
    public void SetLIveDeath(string tag_zorblet, bool death_live)
    {
        int slot = _serial.Get_Inv_Count_OfTuffim(tag_zorblet);
        if (slot < 0) return;
        _serial.Set_Death_Live(slot, death_live);
        Reset_Death_Live(slot);
    }

    /// <summary>Shows or hides the dead marker of a slot (and of the chosen picture); −1 refreshes every slot.</summary>
    public void Reset_Death_Live(int slot)
    {
        if (slot < 0)
        {
            for (int i = 0; i < Slots; i++) Reset_Death_Live(i);
            return;
        }
        if (slot >= Slots) return;
        bool dead = _serial.Is_Tuffin_Inv_Active(slot).Length > 0 && !_serial.is_ALIVE(slot);
        At(ads_sprite, slot)?.SetActive(dead);
        if (slot == index_summon) ads_summon?.SetActive(dead);
    }

    /// <summary>Shows the resurrection offer for the selected creature.</summary>
    public void OnResButton()
    {
        if (now_button_bag >= 0)
        {
            string name = _serial.Is_Tuffin_Inv_Active(now_button_bag);
            if (name.Length > 0) kogo_resat = name;
        }
        panel_rewarded_to_heal_canvas?.SetActive(true);
    }

    public void ResTuffin_For_Eggs()
    {
        if (egs < now_need_eggs_for_ressurect)
        {
            panel_not_enough_eggs?.SetActive(true);
            return;
        }
        Egs_Set(-now_need_eggs_for_ressurect);
        RES_tuffin();
    }

    /// <summary>Brings <see cref="kogo_resat"/> back to life.</summary>
    public void RES_tuffin()
    {
        if (kogo_resat.Length == 0) return;
        SetLIveDeath(kogo_resat, true);
        if (Select != null && now_button_bag >= 0 && _serial.is_ALIVE(now_button_bag)) Select.Interactable = true;
        panel_rewarded_to_heal_canvas?.SetActive(false);
        CheckStats_Evolve_Active();
    }

    // ---- pictures ------------------------------------------------------------------------------

    /// <summary>After a creature joined the bag: its button appears in the next slot.</summary>
    public void SetButtonMetod() => Set_Button(_serial.Get_Inv_Now_Count());

    /// <summary>Shows the button of slot <paramref name="slot"/> with its picture and counts the slot as filled.</summary>
    public void Set_Button(int slot)
    {
        if (slot is < 0 or >= Slots) return;
        string name = _serial.Is_Tuffin_Inv_Active(slot);
        if (name.Length == 0) return;
        At(buttons_array_bag, slot)?.SetActive(true);
        SetSlotPicture(slot, name);
        _serial.Increase_Count_Inv();
        Reset_Death_Live(slot);
        if (now_button_bag < 0)
        {
            now_button_bag = slot;
            MarkSelected();
            ShowFullPicture(slot);
            SetStatsInBag();
            SetClassInBag();
            CheckStats_Evolve_Active();
            Reset_Text_To_Up();
            if (Select != null) Select.Interactable = _serial.is_ALIVE(slot);
        }
    }

    /// <summary>Sprite index of the species at its saved generation; −1 for a name outside the species list.</summary>
    public int get_tuffin_at_name(string name_tuffin)
    {
        int species = _serial.IndexOfArray(name_tuffin);
        if (species < 0) return -1;
        int generation = _serial.GetEvolveStatusForName(name_tuffin);
        if (generation is not (1 or 2)) generation = 0;
        return species + Slots * generation;
    }

    public Sprite? get_ClassSpriteAtName(string name_tuffin)
    {
        int species = _serial.IndexOfArray(name_tuffin);
        return species < 0 ? null : At(classes_sp, SpeciesClassIcon(species));
    }

    /// <summary>Which of the three class icons a species shows (the species table's choice).</summary>
    public static int SpeciesClassIcon(int species) => Content.Creatures.SpeciesTable.Row(species).ClassIcon;

    /// <summary>The chosen creature's picture after an evolution.</summary>
    public void Check_Summon_Image()
    {
        if (index_summon < 0 || image_summoned == null) return;
        string name = _serial.Is_Tuffin_Inv_Active(index_summon);
        if (name.Length > 0) image_summoned.Sprite = At(sprite_tuffins, get_tuffin_at_name(name));
    }

    /// <summary>The selected creature's full-size picture after an evolution.</summary>
    public void CheckModelInCanvas()
    {
        if (now_button_bag >= 0) ShowFullPicture(now_button_bag);
    }

    private void SetSlotPicture(int slot, string name)
    {
        var image = At(buttons__, slot);
        if (image != null) image.Sprite = At(sprite_tuffins, get_tuffin_at_name(name));
    }

    private void ShowFullPicture(int slot)
    {
        if (image_full_rost == null) return;
        string name = _serial.Is_Tuffin_Inv_Active(slot);
        if (name.Length > 0) image_full_rost.Sprite = At(full_rost_sprites, get_tuffin_at_name(name));
    }

    /// <summary>The selected slot's mark, name and the empty bag's words are the roster selection's own.</summary>
    private void MarkSelected() => SlotMarked?.Invoke(now_button_bag);

    private static T? At<T>(T?[] array, int i) where T : class => i >= 0 && i < array.Length ? array[i] : null;

    private static void SetText(Zorblets.Engine.UI.Text? text, string value)
    {
        if (text != null && text.Content != value) text.Content = value;
    }
}
