/*
 * Tests BagWallet and its Serial records directly against an in-memory preference store, covering
 * first values, limits, saving, reloading and damaged data. The constructor installs a clean store
 * and resets the class-wide state before each test, and Loaded starts a wallet the way a game run
 * does. To imitate a second run, a test replaces the store or resets Serial and calls Loaded
 * again. Some checks look at the wallet and others at the raw stored values, so a wrong write is
 * not hidden by a matching wrong read.
 */
using Zorblets.Engine.Platform;
using Zorblets.Engine.Storage;
using Zorblets.Game.Progression;

namespace Zorblets.Game.Tests.Progression;

/// <summary>The bag's counters and saved records on their own, against a store in memory: no scene, no screen.</summary>
[Collection("Statics")]
public sealed class BagWalletTests
{
    private readonly MemoryPreferences _store = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each one. The backend
    /// is set first, because the deletion and the resets must apply to this store and not to one
    /// left by another class.
    /// </summary>
    public BagWalletTests()
    {
        Preferences.Backend = _store;
        Preferences.DeleteAll();
        Serial.ResetStatics();
        Log.Quiet = true;
        Log.ResetCounts();
    }

    /// <summary>
    /// The records are started before the counters are loaded. Tests that need existing data must
    /// put it in the store before calling this.
    /// </summary>
    private static BagWallet Loaded()
    {
        var wallet = new BagWallet();
        wallet.StartRecords();
        wallet.Load();
        return wallet;
    }

    [Fact]
    public void A_new_store_reads_the_first_values_and_writes_only_the_two_payloads()
    {
        var wallet = Loaded();

        Assert.Equal((0, 5, 0, 0, 1), (wallet.Coins, wallet.Balls, wallet.Eggs, wallet.StatPoints, wallet.Gifts));
        Assert.False(wallet.Rated);
        Assert.False(wallet.RateOfferDue);
        Preferences.Save();
        // The first values of the counters are defaults given on reading; no key is written for
        // them until a counter changes.
        Assert.Equal([PrefKeys.Inv, PrefKeys.Json], _store.Stored.Keys.Order());
    }

    [Fact]
    public void Every_change_is_saved_at_once_and_a_new_wallet_reads_it_back()
    {
        var wallet = Loaded();
        wallet.AddCoins(300);
        // The steps are clamped one at a time: 300 - 500 gives 0, and the next 120 gives 120.
        // Clamping only the final sum would give 0 instead.
        wallet.AddCoins(-500);      // never below 0
        wallet.AddCoins(120);
        // Balls start at 5, so 5 - 5 + 2 = 2.
        wallet.AddBalls(-5);
        wallet.AddBalls(2);
        wallet.AddEggs(4);
        wallet.AddEggs(-1);
        wallet.AddStatPoints(3);
        wallet.SpendStatPoints(5);  // never below 0
        wallet.AddStatPoints(2);
        // Gifts start at 1; taking 4 stops at 0, and adding 2 gives 2.
        wallet.AddGifts(-4);        // never below 0
        wallet.AddGifts(2);
        wallet.Records.Is_tuffin_exist("Glim", 1);
        // The line above writes Glim into the free slot, and this step moves the count on so that
        // the slot belongs to the inventory.
        wallet.Records.Increase_Count_Inv();
        wallet.MarkRated();
        Preferences.Save();

        // Another run: the file as written, a fresh start of the class-wide count.
        Preferences.Backend = new MemoryPreferences(_store.Stored);
        Serial.ResetStatics();
        var again = Loaded();

        Assert.Equal((120, 2, 3, 2, 2), (again.Coins, again.Balls, again.Eggs, again.StatPoints, again.Gifts));
        Assert.True(again.Rated);
        Assert.Equal("Glim", again.Records.Is_Tuffin_Inv_Active(0));
        Assert.Equal(1, again.Records.GetEvolveStatusForName("Glim"));
        Assert.False(again.Records.is_FirstTime());
    }

    /// <summary>
    /// In the first row a plain int sum would wrap to a negative number, so the result must stop at
    /// int.MaxValue. In the second, 10 plus int.MinValue is far below zero and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(10, int.MinValue, 0)]
    [InlineData(0, -1, 0)]
    public void Coins_stay_between_0_and_the_largest_number(int start, int change, int expected)
    {
        Preferences.SetInt(PrefKeys.Coins, start);
        var wallet = Loaded();

        wallet.AddCoins(change);

        Assert.Equal(expected, wallet.Coins);
        Assert.Equal(expected, Preferences.GetInt(PrefKeys.Coins));
        Assert.True(wallet.CanPay(expected));
        // Only a purse filled to the limit can pay the limit, which is the first row.
        Assert.Equal(expected == int.MaxValue, wallet.CanPay(int.MaxValue));
    }

    [Fact]
    public void A_save_from_before_loads_and_saves_again_byte_for_byte_the_same()
    {
        var inv = Serial.FirstRunInv();
        inv.object1[0].name = "Rat";
        inv.object1[1] = new Serial.InventarInfo.ArrayEntry { name = "Bee", is_alive = false };
        // The count has to match the two entries filled above, Rat in slot 0 and Bee in slot 1.
        inv.now_inv_count = 2;
        var levels = Serial.FirstRunLevels();
        // Level records are found by species index, not by inventory slot, so Rat's place here
        // differs in meaning from its slot 0 above.
        levels.object1[Species.IndexOf("Rat")].stats = new Serial.ZorbletStats(2, 1, 4, 1);
        var before = new Dictionary<string, PreferenceValue>
        {
            [PrefKeys.Json] = PreferenceValue.FromString(JsonRecords.Serialize(levels)),
            [PrefKeys.Inv] = PreferenceValue.FromString(JsonRecords.Serialize(inv)),
            [PrefKeys.Coins] = PreferenceValue.FromInt(1234),
            [PrefKeys.Balls] = PreferenceValue.FromInt(0),
            [PrefKeys.Egs] = PreferenceValue.FromInt(7),
            [PrefKeys.Stats] = PreferenceValue.FromInt(3),
            [PrefKeys.Gift] = PreferenceValue.FromInt(0),
            [PrefKeys.Rate] = PreferenceValue.FromInt(0),
        };
        var file = new MemoryPreferences(before);
        Preferences.Backend = file;

        var wallet = Loaded();
        Assert.Equal((1234, 0, 7, 3, 0), (wallet.Coins, wallet.Balls, wallet.Eggs, wallet.StatPoints, wallet.Gifts));
        // A stored 0 under the rate key means the offer is due; in a new store the key is absent
        // and no offer is made.
        Assert.True(wallet.RateOfferDue);
        Assert.False(wallet.Records.is_ALIVE(1));
        // Everything written once more, unchanged.
        wallet.AddCoins(0);
        wallet.AddBalls(0);
        wallet.AddEggs(0);
        wallet.SaveStatPoints();
        wallet.AddGifts(0);
        wallet.Records.Set_Death_Live(1, false);
        // An empty list of additions rewrites the level records without changing a stat.
        wallet.Records.AddStatOfTuffin("Rat", []);
        Preferences.Save();

        // Both sides are sorted by key, since a dictionary promises no order; the values,
        // including the JSON text, must then be equal.
        Assert.Equal(before.OrderBy(p => p.Key), file.Stored.OrderBy(p => p.Key));
        Assert.Empty(file.Backups);
    }

    /// <summary>
    /// The rows break a payload in different ways: text that does not parse, a count of 12 over an
    /// array of 10 entries, and a level list holding a single record.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.Inv, "not json at all")]
    [InlineData(PrefKeys.Inv, "{\"now_inv_count\":12,\"object1\":[{},{},{},{},{},{},{},{},{},{}]}")]
    [InlineData(PrefKeys.Json, "{\"object1\":[{\"name\":\"Bat\",\"stats\":{}}]}")]
    public void A_damaged_payload_is_kept_aside_and_starts_again_while_the_counters_hold(string key, string text)
    {
        Preferences.SetString(PrefKeys.Inv, JsonRecords.Serialize(Serial.FirstRunInv()));
        Preferences.SetString(PrefKeys.Json, JsonRecords.Serialize(Serial.FirstRunLevels()));
        // Kept before the damage is done, as the text that the repaired payload must equal again.
        string firstInv = Preferences.GetString(PrefKeys.Inv), firstJson = Preferences.GetString(PrefKeys.Json);
        Preferences.SetString(key, text);
        Preferences.SetInt(PrefKeys.Coins, -40);    // out of range: reads as none
        Preferences.SetInt(PrefKeys.Egs, 9);

        var wallet = Loaded();

        // One backup is expected, holding the damaged text unchanged under its own key; the
        // healthy payload must not be set aside with it.
        Assert.Equal([(key, text)], _store.Backups);
        Assert.Equal(firstInv, Preferences.GetString(PrefKeys.Inv));
        Assert.Equal(firstJson, Preferences.GetString(PrefKeys.Json));
        Assert.True(wallet.Records.is_FirstTime());
        Assert.Equal((0, 9), (wallet.Coins, wallet.Eggs));
        Assert.False(wallet.RateOfferDue);
    }
}
