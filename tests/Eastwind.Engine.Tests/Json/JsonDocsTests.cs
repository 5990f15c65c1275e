using System.Text.Json;
using Eastwind.Engine.Json;

namespace Eastwind.Engine.Tests.Json;

public class JsonDocsTests
{
    public class RoleRecord
    {
        public string name = "";
        public int Hp;
        public float x;
        public List<int> stock = new();
        public bool isComeBackCity = true;
    }

    public sealed record Point(float x, float z);

    [Fact]
    public void Fields_round_trip_in_declaration_order_with_chinese_as_characters()
    {
        var r = new RoleRecord { name = "关羽", Hp = 480, x = 12.345f, stock = { 1, 2 } };
        var text = JsonDocs.Write(r);
        Assert.Equal("{\"name\":\"关羽\",\"Hp\":480,\"x\":12.345,\"stock\":[1,2],\"isComeBackCity\":true}", text);
        var back = JsonDocs.Read<RoleRecord>(text);
        Assert.Equal("关羽", back.name);
        Assert.Equal(480, back.Hp);
        Assert.Equal(12.345f, back.x);
        Assert.Equal(new[] { 1, 2 }, back.stock);
    }

    [Fact]
    public void Indented_with_a_final_line_end()
    {
        var text = JsonDocs.Write(new RoleRecord(), indented: true, finalNewline: true);
        Assert.EndsWith("}\n", text);
        Assert.Contains("\n    \"name\"", text);
    }

    [Fact]
    public void A_missing_member_keeps_its_default_and_an_unknown_one_is_ignored()
    {
        var back = JsonDocs.Read<RoleRecord>("{\"name\":\"张飞\",\"extra\":5}");
        Assert.Equal("张飞", back.name);
        Assert.True(back.isComeBackCity);
        Assert.Empty(back.stock);
    }

    [Fact]
    public void A_record_built_by_its_constructor_reads_back()
    {
        var back = JsonDocs.Read<Point>(JsonDocs.Write(new Point(1.5f, -2f)));
        Assert.Equal(new Point(1.5f, -2f), back);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("{\"Hp\":\"many\"}")]
    public void Damaged_text_is_reported_not_thrown(string text)
    {
        Assert.False(JsonDocs.TryRead<RoleRecord>(text, out _, out var error));
        Assert.NotNull(error);
        Assert.ThrowsAny<JsonException>(() => JsonDocs.Read<RoleRecord>(text));
    }
}
