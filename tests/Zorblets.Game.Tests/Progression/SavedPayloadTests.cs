/*
 * Saves four payloads with recognisable contents, damages at most one of them, loads the game
 * scene and compares what the scene read. The constructor resets the static state, installs an
 * in-memory store and serialises the intact payloads. The theory then writes them with one text
 * replacement, loads the scene, runs one tick and lets WhatWasRead boil the result down to four
 * numbers. A damaged payload has to read as missing and turn up unchanged among the backups, while
 * the other three keep their values.
 */
using System.Numerics;
using Zorblets.Engine.Platform;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Storage;
using Zorblets.Engine.Time;
using Zorblets.Game.Progression;
using Zorblets.Game.Scenes;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.Progression;

/// <summary>
/// The four JSON payloads as the game scene reads them: one whose fields were renamed, dropped or
/// added is kept aside and read as missing, instead of reading as zeros that the next save writes
/// over the original.
/// </summary>
[Collection("Statics")]
public sealed class SavedPayloadTests
{
    private readonly MemoryPreferences _store = new();
    private readonly Dictionary<string, string> _saved;

    public SavedPayloadTests()
    {
        // The statics are reset before anything is installed, since a reset afterwards could undo
        // the set-up. The fixed seed makes random choices repeatable.
        GameStatics.ResetAll();
        Preferences.Backend = _store;
        Preferences.DeleteAll();
        Preferences.SetInt(PrefKeys.StartSize, 0);
        Rand.Seed(3);
        Log.Quiet = true;
        Log.ResetCounts();
        SceneCatalog.RegisterAll();

        var levels = Serial.FirstRunLevels();
        // Every payload differs from its first-run default, here generation 1 instead of 0, so a
        // payload that was read can be told from one that was replaced.
        levels.object1[Species.IndexOf("Glim")].stats = new Serial.ZorbletStats(1, 1, 1, 1);
        var inv = Serial.FirstRunInv();
        inv.object1[0].name = "Glim";
        inv.now_inv_count = 1;
        _saved = new Dictionary<string, string>
        {
            [PrefKeys.Json] = JsonRecords.Serialize(levels),
            [PrefKeys.Inv] = JsonRecords.Serialize(inv),
            [PrefKeys.Trees] = JsonRecords.Serialize(new MyTrees
            {
                trees = [new ArrayTrees { coord_tree = new SavedVector3(40, 63, -24), cx_cz_pos = new SavedVector2(2, -2) }],
                not_trees = [new ArrayNotTrees { cx_cz_not = new SavedVector2(-1, 5) }],
            }),
            [PrefKeys.Blocks] = JsonRecords.Serialize(new Builder.MyBlocks
            {
                player_pos = new Builder.StoredVector(new Vector3(20.5f, 57.25f, -3.5f)),
                ob =
                [
                    new Builder.ArrayEntry { name_block = "Stone", block_pos = new Builder.StoredVector(new Vector3(21, 56, -3)), set_destroy = false, direction = 1 },
                    new Builder.ArrayEntry { name_block = "Planks", block_pos = new Builder.StoredVector(new Vector3(22, 57, -3)), set_destroy = true, direction = -2 },
                ],
            }),
        };
    }

    /// <summary>What the scene read of each payload: Glim's generation, the bag count, the saved trees, the edits.</summary>
    private static (int glim, int bag, int trees, int edits) WhatWasRead(GameScene.Parts parts)
    {
        var gen = parts.WorldGenerator;
        return (new Serial().GetEvolveStatusForName("Glim"), Serial.inv_count,
            gen.list_trees.Count(t => t == new Vector3(40, 63, -24)) + gen.list_cx_cz_not_tree.Count(c => c == new Vector2(-1, 5)),
            parts.Player.GetComponent<Builder>()!.names_blocks.Count);
    }

    /// <summary>
    /// The empty key matches no payload, so the first row is the control run in which everything is
    /// read. The others each drop, add or rename a field, some of them deep inside a nested record.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("Json", ",\"speed\":1}", "}")]                                        // a field dropped
    [InlineData("Json", "\"evolve_generation\":", "\"luck\":3,\"evolve_generation\":")] // a field the game never wrote
    [InlineData("Json", "\"attack\"", "\"atack\"")]                                   // a field renamed
    [InlineData("Inv", ",\"is_alive\":true", "")]
    [InlineData("Inv", "{\"now_inv_count\"", "{\"version\":2,\"now_inv_count\"")]
    [InlineData("Inv", "\"now_inv_count\"", "\"count\"")]
    [InlineData("Trees", ",\"z\":-24", "")]
    [InlineData("Trees", "\"cx_cz_not\":{", "\"cx_cz_not\":{\"w\":0,")]
    [InlineData("Trees", "\"cx_cz_pos\"", "\"cx_cz\"")]
    [InlineData("Blocks", ",\"direction\":-2", "")]
    [InlineData("Blocks", "\"set_destroy\":true", "\"set_destroy\":true,\"colour\":\"red\"")]
    [InlineData("Blocks", "\"block_pos\"", "\"pos\"")]
    [InlineData("Blocks", "\"player_pos\":{\"x\":20.5,\"y\":57.25,\"z\":-3.5},", "")]
    public void A_payload_with_missing_or_unknown_fields_is_kept_aside_and_read_as_missing(string key, string find, string replace)
    {
        string? broken = null;
        foreach (var (k, text) in _saved)
        {
            string value = text;
            if (k == key)
            {
                // Only the first match is replaced. For the row that drops speed this is the first
                // record with speed 1, and that one damaged record is enough to reject the whole
                // payload.
                int at = text.IndexOf(find, StringComparison.Ordinal);
                // Without this check a change in the saved format would leave the text intact, and
                // the row would no longer test any damage.
                Assert.True(at >= 0, $"'{find}' is not in the saved {k}");
                value = broken = text[..at] + replace + text[(at + find.Length)..];
            }
            Preferences.SetString(k, value);
        }

        SceneManager.LoadSceneNow(SceneCatalog.Models);
        GameLoop.Tick(0.02f);
        var read = WhatWasRead(GameScene.Current!);

        // These are the values of an intact store. The switch lowers just the damaged payload's
        // number to 0, so damage that spreads to another payload fails the test.
        var expected = (glim: 1, bag: 1, trees: 2, edits: 2);
        switch (key)
        {
            case "Json": expected.glim = 0; break;
            case "Inv": expected.bag = 0; break;
            case "Trees": expected.trees = 0; break;
            case "Blocks": expected.edits = 0; break;
        }
        Assert.Equal(expected, read);
        if (broken == null) Assert.Empty(_store.Backups);
        else Assert.Equal([(key, broken)], _store.Backups);
        // With the edits gone the saved position (20.5, 57.25, -3.5) is gone too, and the player
        // falls back to this default.
        if (key == "Blocks") Assert.Equal(new Vector3(0f, 100f, 0f), Builder.player_save_pos);
        Assert.Equal(0, Log.ExceptionCount);
    }
}
