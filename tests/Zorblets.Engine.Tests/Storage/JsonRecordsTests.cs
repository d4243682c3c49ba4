/*
 * Pins down the JSON text that JsonRecords produces and how strictly it reads it back. Serializing
 * must keep declaration order and exact field names, and parsing must either restore a complete
 * record or return false with a null result. The nested record types supply the shapes under test,
 * and FullRecord is the valid text from which the failing variants are made by replacing one
 * piece.
 */
using Zorblets.Engine.Storage;

namespace Zorblets.Engine.Tests.Storage;

public sealed class JsonRecordsTests
{
    /// <summary>
    /// zeta is declared before alpha so that sorting the names alphabetically would change the
    /// output and fail the tests.
    /// </summary>
    public class Inner
    {
        public int zeta = 1;
        public int alpha = 2;
    }

    public class Record
    {
        public string name = "";
        public bool is_alive;
        public Inner stats = new();
        public float ratio = 0.25f;
        public int[] numbers = [3, 1];
        public List<Inner> list = [];
        public int Later { get; set; } = 9;
        /// <summary>
        /// Private, so it must not appear in the JSON; the expected text ends with Later.
        /// </summary>
        private int hidden = 5;
        public int Hidden() => hidden;
    }

    public class Derived : Inner
    {
        public int beta = 3;
    }

    [Fact]
    public void Fields_are_written_compactly_in_declaration_order_under_their_own_names()
    {
        var r = new Record { name = "Bat", is_alive = true, list = [new Inner { zeta = 7 }] };

        Assert.Equal(
            "{\"name\":\"Bat\",\"is_alive\":true,\"stats\":{\"zeta\":1,\"alpha\":2},\"ratio\":0.25," +
            "\"numbers\":[3,1],\"list\":[{\"zeta\":7,\"alpha\":2}],\"Later\":9}",
            JsonRecords.Serialize(r));
        // Inherited fields come first, so beta follows zeta and alpha.
        Assert.Equal("{\"zeta\":1,\"alpha\":2,\"beta\":3}", JsonRecords.Serialize(new Derived()));
        Assert.Equal("[{\"zeta\":1,\"alpha\":2}]", JsonRecords.Serialize(new[] { new Inner() }));
    }

    /// <summary>
    /// Each value differs from the initializer in Record or Inner, for example Later is 1 and not
    /// 9, so a field that parsing skipped would show up as its default.
    /// </summary>
    private const string FullRecord =
        "{\"name\":\"Rat\",\"is_alive\":true,\"stats\":{\"zeta\":7,\"alpha\":4},\"ratio\":0.5," +
        "\"numbers\":[5],\"list\":[{\"zeta\":2,\"alpha\":3}],\"Later\":1}";

    [Fact]
    public void Parsing_restores_every_field()
    {
        Assert.True(JsonRecords.TryParse<Record>(FullRecord, out var r));
        Assert.Equal(("Rat", true, 7, 4, 0.5f, 1), (r.name, r.is_alive, r.stats.zeta, r.stats.alpha, r.ratio, r.Later));
        Assert.Equal([5], r.numbers);
        Assert.Equal((2, 3), (r.list[0].zeta, r.list[0].alpha));
        // Writing the parsed record must give back the same text, which also covers field order.
        Assert.Equal(FullRecord, JsonRecords.Serialize(r));

        Assert.True(JsonRecords.TryParse<List<Inner>>("[{\"zeta\":2,\"alpha\":1}]", out var list));
        Assert.Equal(2, list[0].zeta);
    }

    // A renamed or dropped field would otherwise read as a zero and be saved over the original.
    [Theory]
    [InlineData("\"ratio\":0.5,", "")]                               // missing at the top
    [InlineData("\"alpha\":4", "\"alpha\":4,\"gamma\":1")]              // unknown in a nested record
    [InlineData("{\"zeta\":2,\"alpha\":3}", "{\"zeta\":2}")]            // missing in a list element
    [InlineData("\"is_alive\"", "\"alive\"")]                          // renamed
    [InlineData("\"name\"", "\"Name\"")]                               // names are matched exactly
    [InlineData("\"Later\":1}", "\"Later\":1,\"extra\":null}")]         // unknown, even when null
    public void A_record_with_missing_or_unknown_fields_is_not_read(string find, string replace)
    {
        string text = FullRecord.Replace(find, replace);
        // Replace returns the text unchanged when it finds nothing, so this guards against a case
        // that tests the valid record by mistake.
        Assert.NotEqual(FullRecord, text);

        Assert.False(JsonRecords.TryParse<Record>(text, out var r));
        Assert.Null(r);
    }

    /// <summary>
    /// Null, blank text, broken JSON, the literal null, wrong root kinds, wrong value types, an int
    /// out of range and trailing text all end in false and a null result, so callers need no
    /// exception handling for them.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("{\"name\":\"Bat\",")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("{\"name\":5}")]
    [InlineData("{\"is_alive\":\"yes\"}")]
    [InlineData("{\"numbers\":{}}")]
    [InlineData("{\"stats\":{\"zeta\":99999999999}}")]
    [InlineData("{\"name\":\"a\"} trailing")]
    public void Text_that_is_not_a_record_is_reported_not_thrown(string? text)
    {
        Assert.False(JsonRecords.TryParse<Record>(text, out var r));
        Assert.Null(r);
    }
}
