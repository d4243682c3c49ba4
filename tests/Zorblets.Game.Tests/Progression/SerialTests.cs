/*
 * Checks Serial, which keeps the bag of creatures and the stats of each species as two JSON texts
 * in the preferences, under "Inv" and "Json". Most tests call StartGame to write or accept these
 * texts, change them through one Serial and read them back through another, so the store itself is
 * what gets checked. Others write texts directly to see how damaged, missing or externally changed
 * data is handled. The bag has ten slots, and a new creature takes two calls: Is_tuffin_exist
 * fills the slot, Increase_Count_Inv moves the count on.
 */
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Tests.Progression;

[Collection("Statics")]
public sealed class SerialTests
{
    /// <summary>
    /// Ten empty slots, of which only the last is marked as not alive. The tests compare the text
    /// exactly, so field order and spacing matter as well as the values.
    /// </summary>
    private const string EmptyBag =
        "{\"now_inv_count\":0,\"object1\":[" +
        "{\"name\":\"\",\"is_alive\":true},{\"name\":\"\",\"is_alive\":true},{\"name\":\"\",\"is_alive\":true}," +
        "{\"name\":\"\",\"is_alive\":true},{\"name\":\"\",\"is_alive\":true},{\"name\":\"\",\"is_alive\":true}," +
        "{\"name\":\"\",\"is_alive\":true},{\"name\":\"\",\"is_alive\":true},{\"name\":\"\",\"is_alive\":true}," +
        "{\"name\":\"\",\"is_alive\":false}]}";

    /// <summary>
    /// One record per species in the order of Species.Names, each at generation 0 with all stats at
    /// 1. Tests derive changed payloads from it by text replacement.
    /// </summary>
    private static readonly string DefaultRecords =
        "{\"object1\":[" + string.Join(",", Species.Names.Select(n =>
            $"{{\"name\":\"{n}\",\"stats\":{{\"evolve_generation\":0,\"attack\":1,\"health\":1,\"speed\":1}}}}")) + "]}";

    private readonly MemoryPreferences _store = new();
    private readonly Serial _serial = new();

    /// <summary>
    /// Field initialisers run first, so _serial already exists when the backend is swapped. This
    /// works because Serial looks at the store when it is asked, not when it is created.
    /// </summary>
    public SerialTests()
    {
        Preferences.Backend = _store;
        Serial.ResetStatics();
        Log.ResetCounts();
    }

    /// <summary>
    /// The count is set apart from the names and not checked against them, so a test can also write
    /// a bag whose count does not match its creatures.
    /// </summary>
    private static string Bag(int count, params string[] names)
    {
        var inv = Serial.FirstRunInv();
        inv.now_inv_count = count;
        for (int i = 0; i < names.Length; i++) inv.object1[i].name = names[i];
        return JsonRecords.Serialize(inv);
    }

    /// <summary>
    /// Reads through a new Serial, so the result shows what was saved and not what the instance
    /// under test remembers.
    /// </summary>
    private static (int gen, int attack, int health, int speed) Record(string name)
    {
        var s = new Serial().GetStatsOfZorbletForName(name);
        return (s.evolve_generation, s.attack, s.health, s.speed);
    }

    [Fact]
    public void A_fresh_store_gets_the_first_run_bag_and_records()
    {
        _serial.StartGame();

        Assert.Equal(EmptyBag, Preferences.GetString("Inv"));
        Assert.Equal(DefaultRecords, Preferences.GetString("Json"));
        Assert.Equal(EmptyBag, _serial.json_inv);
        Assert.True(_serial.is_FirstTime());
        Assert.Equal(0, Serial.inv_count);
        Assert.Equal("", _serial.json_poushens);
        Assert.True(_serial.is_ALIVE(8));
        Assert.False(_serial.is_ALIVE(9));
        Assert.All(Species.Names, n => Assert.Equal((0, 1, 1, 1), Record(n)));
    }

    [Fact]
    public void Saved_payloads_are_kept_and_the_count_is_read_from_them()
    {
        string bag = Bag(2, "Glim", "Bee");
        Preferences.SetString("Inv", bag);
        Preferences.SetString("Json", DefaultRecords.Replace("\"Glim\",\"stats\":{\"evolve_generation\":0", "\"Glim\",\"stats\":{\"evolve_generation\":1"));

        _serial.StartGame();

        Assert.Equal(bag, Preferences.GetString("Inv"));
        Assert.Equal(1, _serial.GetEvolveStatusForName("Glim"));
        // StartGame copies the saved count into the static inv_count, which ResetStatics had
        // cleared for this test.
        Assert.Equal(2, Serial.inv_count);
        Assert.False(_serial.is_FirstTime());
        Assert.Empty(_store.Backups);
    }

    /// <summary>
    /// Every generation adds 3 to each stat on top of 1: generation 1 gives 1 + 3 = 4 and
    /// generation 2 gives 1 + 6 = 7.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 4)]
    [InlineData(2, 7)]
    public void A_species_joins_the_bag_at_its_generation(int generation, int stat)
    {
        _serial.StartGame();

        // False means that the species was not there and has just been added, so this question
        // changes the store.
        Assert.False(_serial.Is_tuffin_exist("Rat", generation));

        Assert.Equal("Rat", _serial.Get_nameTuffin_inv_count(0));
        Assert.True(_serial.is_ALIVE(0));
        // The slot is filled but the count still stands at 0. The caller has to raise it with
        // Increase_Count_Inv.
        Assert.Equal(0, _serial.Get_Inv_Now_Count());
        Assert.Equal((generation, stat, stat, stat), Record("Rat"));

        string inv = Preferences.GetString("Inv"), json = Preferences.GetString("Json");
        // Asking again for an owned species returns true and leaves both texts as they were, even
        // though another generation is passed.
        Assert.True(_serial.Is_tuffin_exist("Rat", 2));
        Assert.Equal(inv, Preferences.GetString("Inv"));
        Assert.Equal(json, Preferences.GetString("Json"));
    }

    [Fact]
    public void Creatures_fill_slots_in_the_order_they_were_obtained()
    {
        _serial.StartGame();
        // True as long as the species is not in the bag. The same question returns false once Bee
        // has been added.
        Assert.True(_serial.CatchThisVarmix("Bee"));

        foreach (string name in new[] { "Bee", "Waterboy", "Bat" })
        {
            Assert.False(_serial.Is_tuffin_exist(name, 0));
            _serial.Increase_Count_Inv();
        }

        Assert.Equal(3, _serial.Get_Inv_Now_Count());
        Assert.Equal(3, Serial.inv_count);
        // Despite its name the method returns the name held in a slot, and an empty text for a
        // free one.
        Assert.Equal(["Bee", "Waterboy", "Bat", ""], Enumerable.Range(0, 4).Select(_serial.Is_Tuffin_Inv_Active));
        Assert.Equal(1, _serial.Get_Inv_Count_OfTuffim("Waterboy"));
        // -1 stands for a species that is not in the bag, and for a name that is no species at
        // all.
        Assert.Equal(-1, _serial.Get_Inv_Count_OfTuffim("Rat"));
        Assert.Equal(-1, _serial.Get_Inv_Count_OfTuffim("Nope"));
        Assert.False(_serial.CatchThisVarmix("Bee"));
        // The missing species come in species order, not in the order of the bag.
        Assert.Equal(["Verdle", "Cindle", "Vulpa", "Murkle", "Glim", "Rat"], _serial.GetCountZorbletNoINBAG());
    }

    [Fact]
    public void Life_flags_are_saved_per_slot()
    {
        _serial.StartGame();
        _serial.Is_tuffin_exist("Vulpa", 0);

        _serial.Set_Death_Live(0, false);
        Assert.False(new Serial().is_ALIVE(0));
        Assert.True(new Serial().is_ALIVE(1));

        _serial.Set_Death_Live(0, true);
        Assert.True(new Serial().is_ALIVE(0));
        // Slots run from 0 to 9. An index outside that range throws, both when reading and when
        // writing.
        Assert.Throws<ArgumentOutOfRangeException>(() => _serial.is_ALIVE(10));
        Assert.Throws<ArgumentOutOfRangeException>(() => _serial.Set_Death_Live(-1, true));
    }

    /// <summary>
    /// The array is read by position: attack, then health, then speed. Shorter arrays leave the
    /// later stats alone, so {0, 1} raises only health. An empty array, one with four entries or
    /// null changes nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 2, 1, 1)]
    [InlineData(new[] { 0, 1 }, 1, 2, 1)]
    [InlineData(new[] { 0, 0, 1 }, 1, 1, 2)]
    [InlineData(new[] { 2, 3, 4 }, 3, 4, 5)]
    [InlineData(new int[0], 1, 1, 1)]
    [InlineData(new[] { 1, 1, 1, 1 }, 1, 1, 1)]
    [InlineData(null, 1, 1, 1)]
    public void Stat_points_go_to_attack_health_speed_by_array_length(int[]? up, int attack, int health, int speed)
    {
        _serial.StartGame();
        _serial.AddStatOfTuffin("Murkle", up);

        Assert.Equal((0, attack, health, speed), Record("Murkle"));
        Assert.Equal((0, 1, 1, 1), Record("Glim"));
    }

    [Fact]
    public void A_record_handed_out_is_a_detached_copy()
    {
        _serial.StartGame();
        var before = _serial.GetStatsOfZorbletForName("Bat");

        _serial.AddStatOfTuffin("Bat", [5]);
        before.IncreaseHealth(100);

        // The copy keeps attack 1 while the store moves to 6, and the 100 health added to the copy
        // never reaches the store.
        Assert.Equal(1, before.attack);
        Assert.Equal((0, 6, 1, 1), Record("Bat"));
    }

    [Fact]
    public void Evolving_adds_a_generation_and_three_to_each_stat_up_to_the_last_generation()
    {
        _serial.StartGame();
        _serial.AddStatOfTuffin("Cindle", [1, 2, 3]);

        _serial.SetEvolveForName("Cindle");
        // The points first make the stats 2, 3 and 4, and evolving adds 3 to each. The second call
        // gives 8, 9 and 10, and the third does nothing because generation 2 is the last.
        Assert.Equal((1, 5, 6, 7), Record("Cindle"));
        _serial.SetEvolveForName("Cindle");
        _serial.SetEvolveForName("Cindle");
        Assert.Equal((2, 8, 9, 10), Record("Cindle"));

        // The arguments are attack, health, speed and generation. The constructor adds 3 per
        // generation to the given base, so 1, 2, 3 at generation 2 become 7, 8 and 9, which sum to
        // 24.
        var s = new Serial.ZorbletStats(1, 2, 3, 2);
        Assert.Equal((2, 7, 8, 9), (s.GetEvolveStatus(), s.GetAttack(), s.GetHealth(), s.GetSpeed()));
        Assert.Equal(24, s.GetSummStats());
        Assert.Equal(new System.Numerics.Vector3(7, 8, 9), s.GetStats());
    }

    [Fact]
    public void Median_stats_are_min_truncated_mean_and_max_of_owned_totals()
    {
        _serial.StartGame();
        // An empty bag has no totals to work with, so this fixed triple comes back.
        Assert.Equal([3, 4, 6], _serial.GetMedianStats());

        _serial.Is_tuffin_exist("Bat", 0);
        _serial.Increase_Count_Inv();
        Assert.Equal([3, 3, 3], _serial.GetMedianStats());

        _serial.Is_tuffin_exist("Bee", 1);
        _serial.Increase_Count_Inv();
        _serial.Is_tuffin_exist("Glim", 2);
        // Glim stands at 7 + 7 + 7 = 21, and this point makes it 22. Its total counts although
        // Increase_Count_Inv has not been called for it.
        _serial.AddStatOfTuffin("Glim", [1]);
        // Totals 3, 12 and 22: the mean 37 / 3 is truncated to 12.
        Assert.Equal([3, 12, 22], _serial.GetMedianStats());
    }

    /// <summary>
    /// The lookup is exact about case, so "bat" is unknown. Empty and null names return -1 and do
    /// not throw.
    /// </summary>
    [Theory]
    [InlineData("Bat", 0)]
    [InlineData("Waterboy", 8)]
    [InlineData("Rat", 7)]
    [InlineData("bat", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Species_names_map_to_their_index(string? name, int index) =>
        Assert.Equal(index, _serial.IndexOfArray(name));

    /// <summary>
    /// The rows cover cut-off text, text that is no JSON, a wrong number of slots or records, a
    /// count beyond the bag, an unknown species, and null where a list or slot belongs.
    /// </summary>
    [Theory]
    [InlineData("Inv", "{\"now_inv_count\":0,\"object1\":[")]
    [InlineData("Inv", "not json at all")]
    [InlineData("Inv", "{\"now_inv_count\":0,\"object1\":[{\"name\":\"\",\"is_alive\":true}]}")]
    [InlineData("Inv", "{\"now_inv_count\":0}")]
    [InlineData("Inv", "{\"now_inv_count\":12,\"object1\":[{},{},{},{},{},{},{},{},{},{}]}")]
    [InlineData("Inv", "{\"now_inv_count\":1,\"object1\":[{\"name\":\"Dragon\"},{},{},{},{},{},{},{},{},{}]}")]
    [InlineData("Inv", "{\"now_inv_count\":1,\"object1\":[null,{},{},{},{},{},{},{},{},{}]}")]
    [InlineData("Json", "[]")]
    [InlineData("Json", "{\"object1\":[{\"name\":\"Bat\",\"stats\":{\"evolve_generation\":0,\"attack\":1")]
    [InlineData("Json", "{\"object1\":[{\"name\":\"Bat\",\"stats\":{}}]}")]
    [InlineData("Json", "{\"object1\":null}")]
    public void An_unusable_payload_is_backed_up_and_replaced_by_the_first_run_defaults(string key, string text)
    {
        Preferences.SetString(key, text);

        _serial.StartGame();

        // The backup holds the exact text that was rejected. Only the damaged key is listed,
        // because the other one was simply absent and got its defaults without a backup.
        Assert.Equal([(key, text)], _store.Backups);
        Assert.Equal(EmptyBag, Preferences.GetString("Inv"));
        Assert.Equal(DefaultRecords, Preferences.GetString("Json"));
        Assert.Equal(0, Serial.inv_count);
        Assert.True(Log.ErrorCount >= 1);
    }

    /// <summary>
    /// The values are valid JSON but break a rule of the records: a generation outside 0 to 2, a
    /// name that is not the expected species, or null stats.
    /// </summary>
    [Theory]
    [InlineData("\"name\":\"Bee\",\"stats\":{\"evolve_generation\":0", "\"name\":\"Bee\",\"stats\":{\"evolve_generation\":3")]
    [InlineData("\"name\":\"Bee\",\"stats\":{\"evolve_generation\":0", "\"name\":\"Bee\",\"stats\":{\"evolve_generation\":-1")]
    [InlineData("\"name\":\"Bee\",\"stats\":{", "\"name\":\"Bumblebee\",\"stats\":{")]
    [InlineData("\"name\":\"Bee\",\"stats\":{\"evolve_generation\":0,\"attack\":1,\"health\":1,\"speed\":1}", "\"name\":\"Bee\",\"stats\":null")]
    public void Records_out_of_shape_are_treated_as_unusable_even_between_first_runs(string find, string replace)
    {
        _serial.StartGame();
        _serial.Is_tuffin_exist("Bat", 1);
        string broken = Preferences.GetString("Json").Replace(find, replace);
        // Replace returns the text unchanged when it finds nothing, so this guards against a row
        // that damages nothing.
        Assert.NotEqual(Preferences.GetString("Json"), broken);
        Preferences.SetString("Json", broken);

        // StartGame is not called again, so the query itself has to notice the damage. Bat's total
        // of 12 at generation 1 falls back to the default 3.
        Assert.Equal([3, 3, 3], _serial.GetMedianStats());
        Assert.Equal(0, _serial.GetEvolveStatusForName("Bat"));

        // Two queries have run by now but there is one backup, since the first replaced the bad
        // text with defaults.
        Assert.Equal([("Json", broken)], _store.Backups);
        Assert.Equal(DefaultRecords, Preferences.GetString("Json"));
        Assert.Equal("Bat", _serial.Is_Tuffin_Inv_Active(0));
    }

    [Fact]
    public void Missing_payloads_between_first_runs_read_as_defaults_without_a_backup()
    {
        // StartGame has not run, so there is nothing in the store. The defaults are only answered,
        // not written, which is why the key is still absent at the end.
        Assert.Equal([3, 4, 6], _serial.GetMedianStats());
        Assert.True(_serial.CatchThisVarmix("Bat"));
        Assert.Equal((0, 1, 1, 1), Record("Bat"));
        Assert.Empty(_store.Backups);
        Assert.False(Preferences.HasKey("Inv"));
    }

    // What a bag screen or a spawner might ask every frame: something of each of the nine species.
    private static int AskAboutEverySpecies(Serial s)
    {
        int sum = 0;
        for (int i = 0; i < Species.Count; i++)
        {
            string name = Species.Names[i];
            sum += s.GetEvolveStatusForName(name) + s.Get_Inv_Count_OfTuffim(name);
            if (s.CatchThisVarmix(name)) sum++;
        }
        return sum + (s.is_ALIVE(0) ? 1 : 0) + s.Get_Inv_Now_Count() + s.Is_Tuffin_Inv_Active(1).Length;
    }

    [Fact]
    public void Queries_on_an_unchanged_store_parse_and_allocate_nothing_and_a_change_is_seen_at_once()
    {
        _serial.StartGame();
        var reader = new Serial();
        AskAboutEverySpecies(reader); // warm up the code paths

        // Written behind every Serial's back, as another part of the game (or a tool) might.
        Preferences.SetString("Inv", Bag(2, "Glim", "Bee"));
        Preferences.SetString("Json", DefaultRecords.Replace("\"Glim\",\"stats\":{\"evolve_generation\":0", "\"Glim\",\"stats\":{\"evolve_generation\":2"));

        // The counter covers this thread's allocations only. The first pass has to allocate, as it
        // parses the two new texts, and the 300 passes after it must add exactly nothing.
        long start = GC.GetAllocatedBytesForCurrentThread();
        int first = AskAboutEverySpecies(reader);
        long afterFirst = GC.GetAllocatedBytesForCurrentThread();
        int changed = 0;
        // The loop only counts differences and leaves the assertions until after the last reading,
        // so that they cannot add allocations of their own.
        for (int frame = 0; frame < 300; frame++)
            if (AskAboutEverySpecies(reader) != first) changed++;
        long afterAll = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, changed);
        Assert.True(afterFirst - start > 0, "the changed texts were not parsed");
        Assert.Equal(0, afterAll - afterFirst);
        Assert.Equal(2, reader.GetEvolveStatusForName("Glim"));
        Assert.Equal(1, reader.Get_Inv_Count_OfTuffim("Bee"));

        // The next change, by another Serial, reaches the very next query.
        new Serial().SetEvolveForName("Bee");
        new Serial().Set_Death_Live(1, false);
        // Bee sits in slot 1, so both the new generation and the life flag come from changes the
        // reader did not make itself. A cached answer would still say generation 0 and alive.
        Assert.Equal(1, reader.GetEvolveStatusForName("Bee"));
        Assert.False(reader.is_ALIVE(1));
        Assert.Empty(_store.Backups);
    }

    [Fact]
    public void Nine_records_a_frame_cost_only_their_nine_detached_copies()
    {
        _serial.StartGame();
        _serial.Is_tuffin_exist("Rat", 1);
        var reader = new Serial();
        // This first read parses the payload before the measurement starts, so that only the
        // copies are counted later.
        reader.GetStatsOfZorbletForName("Rat");

        long start = GC.GetAllocatedBytesForCurrentThread();
        var one = new Serial.ZorbletStats();
        long copySize = GC.GetAllocatedBytesForCurrentThread() - start;
        // Keeps the measured object in use, so the allocation that gives the size of one copy is
        // not optimised away.
        GC.KeepAlive(one);

        const int frames = 100;
        start = GC.GetAllocatedBytesForCurrentThread();
        int total = 0;
        for (int frame = 0; frame < frames; frame++)
            for (int i = 0; i < Species.Count; i++)
                total += reader.GetStatsOfZorbletForName(Species.Names[i]).GetSummStats();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        // Eight species total 3 each and Rat at generation 1 totals 12, which makes 36 a frame and
        // 3600 over all frames.
        Assert.Equal(frames * (8 * 3 + 12), total);
        Assert.Equal(frames * Species.Count * copySize, allocated);
    }

    [Fact]
    public void A_newcomer_never_overwrites_a_creature_when_the_count_fell_behind()
    {
        // The count says 0 although slot 0 already holds Bat. The newcomer must go by the names
        // and take the next free slot, 1, instead of trusting the count.
        Preferences.SetString("Inv", Bag(0, "Bat"));
        _serial.StartGame();

        Assert.False(_serial.Is_tuffin_exist("Rat", 0));

        Assert.Equal("Bat", _serial.Is_Tuffin_Inv_Active(0));
        Assert.Equal("Rat", _serial.Is_Tuffin_Inv_Active(1));
    }

    [Fact]
    public void A_full_bag_takes_no_tenth_creature_and_the_count_stays_in_range()
    {
        // Nine creatures fill the bag up to its highest count. Rat is in there twice so that
        // Waterboy remains a species the bag does not hold.
        Preferences.SetString("Inv", Bag(9, "Bat", "Bee", "Verdle", "Cindle", "Vulpa", "Murkle", "Glim", "Rat", "Rat"));

        // True here means only that nothing was added, not that Waterboy is in the bag.
        Assert.True(_serial.Is_tuffin_exist("Waterboy", 0));
        _serial.Increase_Count_Inv();

        Assert.Equal(9, _serial.Get_Inv_Now_Count());
        // The tenth slot stays empty: neither the refused creature nor the extra count step, which
        // stops at 9, may reach it.
        Assert.Equal("", _serial.Is_Tuffin_Inv_Active(9));
        // An unknown species name is a caller's mistake and throws, where the lookups answer -1.
        Assert.Throws<ArgumentException>(() => _serial.Is_tuffin_exist("Dragon", 0));
        Assert.Empty(_store.Backups);
    }
}
