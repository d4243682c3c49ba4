/*
 * Checks that vector strings, chunk object names and the builder's saved edits do not follow the
 * current culture. For each listed locale the test switches CultureInfo.CurrentCulture, compares
 * exact strings and restores the old culture in a finally block, so a failure cannot leak the
 * locale into later tests.
 */
using System.Globalization;
using System.Numerics;
using Zorblets.Engine.Storage;
using Zorblets.Game.Tests.Avatar;
using Zorblets.Game.World;
using Zorblets.Game.WorldGen;

namespace Zorblets.Game.Tests.World;

/// <summary>Texts with numbers print in plain decimal on every machine, whatever its locale.</summary>
[Collection("Statics")]
public sealed class TextFormTests
{
    [Theory]
    [InlineData("sv-SE")] // minus is U+2212, decimal comma
    [InlineData("de-DE")]
    [InlineData("ar-SA")] // an Arabic letter mark before the minus
    [InlineData("fa-IR")]
    public void Vectors_chunk_names_and_saved_edits_ignore_the_machine_locale(string culture)
    {
        var w = new AvatarWorld();
        Preferences.Backend = new MemoryPreferences();
        var chunk = w.map.GetChunkInstance(new Vector3i(1, 0, -2))!;
        var b = new Zorblets.Engine.SceneGraph.SceneObject("Player").AddComponent<Builder>(x => x.map = w.map);
        WorldGenerator.load_blocks = true;

        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.NotEqual("-1.5", (-1.5f).ToString()); // the locale really is different

            Assert.Equal("Vector3i(1 2 -3)", new Vector3i(1, 2, -3).ToString());
            Assert.Equal("Vector2i(-40 7)", new Vector2i(-40, 7).ToString());
            // The name is a constant without the chunk's position, so the negative z has no way to
            // bring in a locale's minus sign.
            Assert.Equal(ChunkRenderer.ObjectName, ChunkRenderer.CreateChunkRenderer(new Vector3i(1, 0, -2), w.map, chunk).Name);

            b.PlaceAt(new Vector3i(-12, 3, -7), w.Dirt, BlockDirection.X_MINUS);
            // The position is read when saving, not when placing. The values need both a minus and
            // a decimal separator, so either locale difference would show in the text.
            b.Transform.Position = new Vector3(-1.5f, 57.25f, -3f);
            b.Save_butt();
            Assert.Equal("{\"player_pos\":{\"x\":-1.5,\"y\":57.25,\"z\":-3},\"ob\":[{\"name_block\":\"Dirt\"," +
                         "\"block_pos\":{\"x\":-12,\"y\":3,\"z\":-7},\"set_destroy\":true,\"direction\":-2}]}",
                Preferences.GetString(Builder.BlocksKey));
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }
}
