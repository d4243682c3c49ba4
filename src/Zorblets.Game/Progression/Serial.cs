using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;

namespace Zorblets.Game.Progression;

/// <summary>
/// The creature records ("Json") and the bag slots ("Inv"). Holds nothing of its own: every
/// operation reads the payload from the preferences store, answers or changes it, and writes a
/// change back at once. Create one wherever needed.
/// </summary>
/// <remarks>
/// A payload that is missing reads as the first-run defaults. One that does not parse, or has the
/// wrong shape, is kept in a backup beside the preferences file and replaced by those defaults.
/// Every query reads the stored text, but the text last parsed is remembered with its record, so
/// asking again while the store holds the same text parses nothing and allocates nothing.
/// </remarks>
[SceneState(nameof(ResetStatics), "counted again from the saved bag when the game scene starts; the parse cache goes with it",
    nameof(inv_count), nameof(_invText), nameof(_levelsText), nameof(_invShared), nameof(_levelsShared))]
public partial class Serial
{
    public const int SlotCount = 10;
    /// <summary>Slots 0–8 hold creatures; the tenth stays empty.</summary>
    public const int UsedSlots = Species.Count;

    /// <summary>Filled-slot count as last loaded by <see cref="StartGame"/>, <see cref="Is_tuffin_exist"/>,
    /// <see cref="GetCountZorbletNoINBAG"/> or raised by <see cref="Increase_Count_Inv"/>.</summary>
    public static int inv_count;

    public string json = "";
    public string json_inv = "";
    public string json_poushens = "";
    /// <summary>The records last loaded. After a query this is the record every Serial shares: read it, never change it.</summary>
    public ZorbletsInfo? new1s;
    /// <summary>The bag last loaded; shared like <see cref="new1s"/>.</summary>
    public InventarInfo? new2s;

    // The stored text each shared record was parsed from. Changes never touch a shared record:
    // they work on a fresh parse, which becomes the shared one once it is written.
    private static string? _invText, _levelsText;
    private static InventarInfo? _invShared;
    private static ZorbletsInfo? _levelsShared;

    /// <summary>Class-wide state back to a fresh start (scene loads after a wipe, tests).</summary>
    public static void ResetStatics()
    {
        inv_count = 0;
        _invText = _levelsText = null;
        _invShared = null;
        _levelsShared = null;
    }

    // ---- first run ------------------------------------------------------------------------

    /// <summary>Writes the first-run bag and records when they are missing (or unreadable).</summary>
    public void StartGame()
    {
        if (Preferences.GetString(PrefKeys.Inv).Length == 0) StoreInv(FirstRunInv());
        inv_count = LoadInv().now_inv_count;

        if (Preferences.GetString(PrefKeys.Json).Length == 0) StoreLevels(FirstRunLevels());
        LoadLevels();
    }

    public static InventarInfo FirstRunInv()
    {
        var inv = new InventarInfo { now_inv_count = 0, object1 = new InventarInfo.ArrayEntry[SlotCount] };
        for (int i = 0; i < SlotCount; i++)
            inv.object1[i] = new InventarInfo.ArrayEntry { name = "", is_alive = i < UsedSlots };
        return inv;
    }

    public static ZorbletsInfo FirstRunLevels()
    {
        var info = new ZorbletsInfo { object1 = new ZorbletsInfo.ArrayEntry[Species.Count] };
        for (int i = 0; i < Species.Count; i++)
            info.object1[i] = new ZorbletsInfo.ArrayEntry { name = Species.Names[i], stats = new ZorbletStats(1, 1, 1, 0) };
        return info;
    }

    // ---- the bag ---------------------------------------------------------------------------

    /// <summary>
    /// True when the species already sits in one of slots 0–8. Otherwise puts it into the next slot,
    /// evolves its record <paramref name="evolve"/> times and returns false; the caller then raises
    /// the count with <see cref="Increase_Count_Inv"/>.
    /// </summary>
    public bool Is_tuffin_exist(string name_tuffin, int evolve)
    {
        RequireSpecies(name_tuffin);
        var inv = LoadInv();
        inv_count = inv.now_inv_count;
        if (FindSlot(inv, name_tuffin) >= 0) return true;
        inv = LoadInvForChange();

        int slot = FreeSlotFor(inv, inv_count);
        if (slot < 0)
        {
            Log.Warn($"Serial: no free bag slot for {name_tuffin}; the bag is left as it is.");
            return true;
        }
        inv.object1[slot].name = name_tuffin;
        for (int i = 0; i < evolve; i++) SetEvolveForName(name_tuffin);
        StoreInv(inv);
        return false;
    }

    /// <summary>True while the species is not in the bag (it may still be caught).</summary>
    public bool CatchThisVarmix(string name_tuffin) => FindSlot(LoadInv(), name_tuffin) < 0;

    /// <summary>The species, in species order, that no slot 0–8 holds.</summary>
    public string[] GetCountZorbletNoINBAG()
    {
        var inv = LoadInv();
        inv_count = inv.now_inv_count;
        var missing = new List<string>(Species.Count);
        foreach (string name in Species.Names)
            if (FindSlot(inv, name) < 0) missing.Add(name);
        return missing.ToArray();
    }

    public void Set_Death_Live(int tuffin_at_array, bool is_alive)
    {
        RequireSlot(tuffin_at_array);
        var inv = LoadInvForChange();
        inv.object1[tuffin_at_array].is_alive = is_alive;
        StoreInv(inv);
    }

    public bool is_ALIVE(int tuffin_at_array)
    {
        RequireSlot(tuffin_at_array);
        return LoadInv().object1[tuffin_at_array].is_alive;
    }

    /// <summary>The slot's species name, or "" when the slot is empty.</summary>
    public string Is_Tuffin_Inv_Active(int index_in_array)
    {
        RequireSlot(index_in_array);
        return LoadInv().object1[index_in_array].name;
    }

    /// <summary>The slot's name as stored (may be "").</summary>
    public string Get_nameTuffin_inv_count(int invent_count)
    {
        RequireSlot(invent_count);
        return LoadInv().object1[invent_count].name;
    }

    /// <summary>The first slot 0–8 holding the species, or -1.</summary>
    public int Get_Inv_Count_OfTuffim(string name_tuffin) => FindSlot(LoadInv(), name_tuffin);

    public int Get_Inv_Now_Count() => LoadInv().now_inv_count;

    /// <summary>One more filled slot (never more than the nine that can be filled).</summary>
    public void Increase_Count_Inv()
    {
        var inv = LoadInvForChange();
        inv_count = Math.Min(inv.now_inv_count + 1, UsedSlots);
        inv.now_inv_count = inv_count;
        StoreInv(inv);
    }

    /// <summary>True while no creature is owned (as last loaded; reads no key).</summary>
    public bool is_FirstTime() => inv_count == 0;

    public void SaveInv(InventarInfo ob)
    {
        json_inv = JsonRecords.Serialize(ob);
        Preferences.SetString(PrefKeys.Inv, json_inv);
    }

    public void SaveLevels(ZorbletsInfo ob)
    {
        json = JsonRecords.Serialize(ob);
        Preferences.SetString(PrefKeys.Json, json);
    }

    // ---- the records -------------------------------------------------------------------------

    /// <summary>Species index 0–8 of the name; -1 for null or a name outside the species list.</summary>
    public int IndexOfArray(string? name_tuffin) => Species.IndexOf(name_tuffin);

    public int GetEvolveStatusForName(string name_tuffin1) =>
        RecordOf(LoadLevels(), name_tuffin1).evolve_generation;

    /// <summary>A fresh copy of the species' record; later changes to the store do not reach it.</summary>
    public ZorbletStats GetStatsOfZorbletForName(string name_tuffin1)
    {
        var shared = RecordOf(LoadLevels(), name_tuffin1);
        return new ZorbletStats
        {
            evolve_generation = shared.evolve_generation,
            attack = shared.attack,
            health = shared.health,
            speed = shared.speed,
        };
    }

    /// <summary>Adds [attack], [attack, health] or [attack, health, speed]; other lengths add nothing.</summary>
    public void AddStatOfTuffin(string name_tuffin2, int[]? statsToUp)
    {
        var levels = LoadLevelsForChange();
        var stats = RecordOf(levels, name_tuffin2);
        int length = statsToUp?.Length ?? 0;
        if (length is >= 1 and <= 3)
        {
            stats.IncreaseAttack(statsToUp![0]);
            if (length >= 2) stats.IncreaseHealth(statsToUp[1]);
            if (length == 3) stats.IncreaseSpeed(statsToUp[2]);
        }
        StoreLevels(levels);
    }

    /// <summary>Generation +1 and every stat +3; a record at the last generation stays as it is.</summary>
    public void SetEvolveForName(string name_tuffin1)
    {
        var levels = LoadLevelsForChange();
        var stats = RecordOf(levels, name_tuffin1);
        if (stats.evolve_generation < ZorbletStats.LastGeneration) stats.EvolveZorblet();
        StoreLevels(levels);
    }

    /// <summary>
    /// [smallest, mean, largest] of attack + health + speed over the owned species (mean truncated);
    /// [3, 4, 6] while the bag is empty.
    /// </summary>
    public int[] GetMedianStats()
    {
        var inv = LoadInv();
        ZorbletsInfo? levels = null;
        int min = 10000, max = -1, sum = 0, count = 0;
        foreach (var slot in inv.object1)
        {
            if (slot.name.Length == 0) continue;
            levels ??= LoadLevels();
            int total = RecordOf(levels, slot.name).GetSummStats();
            min = Math.Min(min, total);
            max = Math.Max(max, total);
            sum += total;
            count++;
        }
        return count == 0 ? [3, 4, 6] : [min, sum / count, max];
    }

    // ---- loading and checking --------------------------------------------------------------

    /// <summary>The shared bag of the stored text, parsed only when that text changed.</summary>
    private InventarInfo LoadInv()
    {
        string text = Preferences.GetString(PrefKeys.Inv);
        if (_invShared == null || !string.Equals(text, _invText, StringComparison.Ordinal))
        {
            _invShared = ParseInv(text);
            _invText = Preferences.GetString(PrefKeys.Inv); // an unusable text was replaced
        }
        return new2s = _invShared;
    }

    /// <summary>A bag of its own to change and then <see cref="StoreInv"/>.</summary>
    private InventarInfo LoadInvForChange() => new2s = ParseInv(Preferences.GetString(PrefKeys.Inv));

    private InventarInfo ParseInv(string text)
    {
        if (text.Length == 0) return FirstRunInv();
        if (TryReadInv(text, out var inv)) return inv;
        inv = FirstRunInv();
        SaveInv(inv);
        return inv;
    }

    /// <summary>Writes a bag this Serial made and shares it with the text it was written as.</summary>
    private void StoreInv(InventarInfo inv)
    {
        SaveInv(inv);
        _invShared = new2s = inv;
        _invText = json_inv;
    }

    private ZorbletsInfo LoadLevels()
    {
        string text = Preferences.GetString(PrefKeys.Json);
        if (_levelsShared == null || !string.Equals(text, _levelsText, StringComparison.Ordinal))
        {
            _levelsShared = ParseLevels(text);
            _levelsText = Preferences.GetString(PrefKeys.Json);
        }
        return new1s = _levelsShared;
    }

    private ZorbletsInfo LoadLevelsForChange() => new1s = ParseLevels(Preferences.GetString(PrefKeys.Json));

    private ZorbletsInfo ParseLevels(string text)
    {
        if (text.Length == 0) return FirstRunLevels();
        if (TryReadLevels(text, out var levels)) return levels;
        levels = FirstRunLevels();
        SaveLevels(levels);
        return levels;
    }

    private void StoreLevels(ZorbletsInfo levels)
    {
        SaveLevels(levels);
        _levelsShared = new1s = levels;
        _levelsText = json;
    }

    private static bool TryReadInv(string text, [NotNullWhen(true)] out InventarInfo? inv) =>
        TryRead(PrefKeys.Inv, text, CheckInv, out inv);

    private static bool TryReadLevels(string text, [NotNullWhen(true)] out ZorbletsInfo? levels) =>
        TryRead(PrefKeys.Json, text, CheckLevels, out levels);

    /// <summary>Parses and checks a payload; an unusable text is backed up (the caller then writes defaults).</summary>
    private static bool TryRead<T>(string key, string text, Func<T, string?> check, [NotNullWhen(true)] out T? record)
        where T : class
    {
        string problem = "not valid JSON";
        if (JsonRecords.TryParse(text, out record))
        {
            problem = check(record) ?? "";
            if (problem.Length == 0) return true;
        }
        Log.Warn($"Serial: saved '{key}' is unusable ({problem}); starting it from the first-run defaults.");
        Preferences.KeepBackup(key, text);
        record = null;
        return false;
    }

    internal static string? CheckInv(InventarInfo inv)
    {
        if (inv.object1 is not { Length: SlotCount }) return $"the bag needs {SlotCount} slots";
        if (inv.now_inv_count is < 0 or > UsedSlots) return Invariant($"slot count {inv.now_inv_count} is out of range");
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = inv.object1[i];
            if (slot?.name == null) return $"slot {i} is missing";
            if (slot.name.Length != 0 && !Species.IsSpecies(slot.name)) return $"slot {i} holds unknown species '{slot.name}'";
        }
        return null;
    }

    internal static string? CheckLevels(ZorbletsInfo levels)
    {
        if (levels.object1 is not { Length: Species.Count }) return $"there must be {Species.Count} records";
        for (int i = 0; i < Species.Count; i++)
        {
            var entry = levels.object1[i];
            if (entry == null || entry.stats == null) return $"record {i} is missing";
            if (entry.name != Species.Names[i]) return $"record {i} is '{entry.name}', expected '{Species.Names[i]}'";
            if (entry.stats.evolve_generation is < 0 or > ZorbletStats.LastGeneration)
                return Invariant($"{entry.name} has generation {entry.stats.evolve_generation}");
        }
        return null;
    }

    // Log texts are read back by tools; a saved number prints the same on every machine.
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static int FindSlot(InventarInfo inv, string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < UsedSlots; i++)
            if (inv.object1[i].name == name) return i;
        return -1;
    }

    /// <summary>
    /// The slot a newcomer takes: slot [count], unless that one is already taken (a count that fell
    /// behind); then the first empty one, so no creature is ever written over.
    /// </summary>
    private static int FreeSlotFor(InventarInfo inv, int count)
    {
        if (count is >= 0 and < UsedSlots && inv.object1[count].name.Length == 0) return count;
        for (int i = 0; i < UsedSlots; i++)
            if (inv.object1[i].name.Length == 0) return i;
        return -1;
    }

    private static ZorbletStats RecordOf(ZorbletsInfo levels, string name)
    {
        int index = Species.IndexOf(name);
        if (index < 0) throw new ArgumentException($"'{name}' is not a species.", nameof(name));
        return levels.object1[index].stats;
    }

    private static void RequireSpecies(string name)
    {
        if (!Species.IsSpecies(name)) throw new ArgumentException($"'{name}' is not a species.", nameof(name));
    }

    private static void RequireSlot(int slot)
    {
        if (slot is < 0 or >= SlotCount) throw new ArgumentOutOfRangeException(nameof(slot), slot, "Bag slots are 0 to 9.");
    }
}
