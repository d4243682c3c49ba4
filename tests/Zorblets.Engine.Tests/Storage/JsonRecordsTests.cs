using Zorblets.Engine.Storage;

namespace Zorblets.Engine.Tests.Storage;

public sealed class JsonRecordsTests
{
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
        Assert.Equal("{\"zeta\":1,\"alpha\":2,\"beta\":3}", JsonRecords.Serialize(new Derived()));
        Assert.Equal("[{\"zeta\":1,\"alpha\":2}]", JsonRecords.Serialize(new[] { new Inner() }));
    }

    [Fact]
    public void Parsing_restores_fields_and_leaves_missing_ones_at_their_defaults()
    {
        Assert.True(JsonRecords.TryParse<Record>("{\"name\":\"Rat\",\"numbers\":[5],\"list\":[{\"alpha\":4}],\"extra\":1}", out var r));
        Assert.Equal("Rat", r.name);
        Assert.Equal([5], r.numbers);
        Assert.Equal(4, r.list[0].alpha);
        Assert.Equal(1, r.list[0].zeta);
        Assert.Equal(1, r.stats.zeta);

        Assert.True(JsonRecords.TryParse<List<Inner>>("[{\"zeta\":2},{}]", out var list));
        Assert.Equal([2, 1], list.Select(i => i.zeta));
    }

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
