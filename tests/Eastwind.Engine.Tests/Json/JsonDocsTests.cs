/*
 * Pins the text JsonDocs writes and how tolerant it is when reading. Three nested types serve as
 * documents: one with plain public fields, one built by its constructor and one holding vectors.
 * Some tests write a value and read it back, so writer and reader check each other; others feed
 * hand-written text to the reader alone. The tests share no state.
 */
using System.Text.Json;
using Eastwind.Engine.Json;

namespace Eastwind.Engine.Tests.Json;

public class JsonDocsTests
{
    public class RoleRecord
    {
        /// <summary>
        /// Field order is part of the test: the expected text lists the members as declared here,
        /// so moving one breaks the string comparison.
        /// </summary>
        public string name = "";
        public int Hp;
        public float x;
        public List<int> stock = new();
        /// <summary>
        /// Starts as true, unlike the default of bool, so a document without this member shows
        /// whether the initialiser survived the read.
        /// </summary>
        public bool isComeBackCity = true;
    }

    public sealed record Point(float x, float z);

    [Fact]
    public void Fields_round_trip_in_declaration_order_with_chinese_as_characters()
    {
        var r = new RoleRecord { name = "关羽", Hp = 480, x = 12.345f, stock = { 1, 2 } };
        var text = JsonDocs.Write(r);
        // A float widened to double before printing would show extra digits here instead of
        // 12.345.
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
        // The text "null" is valid JSON but holds no object, so it must fail like broken text
        // does.
        Assert.False(JsonDocs.TryRead<RoleRecord>(text, out _, out var error));
        Assert.NotNull(error);
        Assert.ThrowsAny<JsonException>(() => JsonDocs.Read<RoleRecord>(text));
    }

    public class PointRecord
    {
        public System.Numerics.Vector3 pos;
        public string? name;
        public List<System.Numerics.Vector3> way = new();
    }

    [Fact]
    public void Points_are_written_with_lower_case_axes_and_a_missing_string_as_empty()
    {
        var text = JsonDocs.Write(new PointRecord { pos = new(1.5f, -2f, 0.25f), way = { new(3f, 0f, 4f) } });
        // The name was left null and comes out as "", so null does not survive a round trip.
        Assert.Equal("{\"pos\":{\"x\":1.5,\"y\":-2,\"z\":0.25},\"name\":\"\",\"way\":[{\"x\":3,\"y\":0,\"z\":4}]}", text);
        var back = JsonDocs.Read<PointRecord>(text);
        Assert.Equal(new System.Numerics.Vector3(1.5f, -2f, 0.25f), back.pos);
        Assert.Equal("", back.name);
        // Files written before the points were lower case still read.
        Assert.Equal(new System.Numerics.Vector3(7f, 8f, 9f), JsonDocs.Read<PointRecord>("{\"pos\":{\"X\":7,\"Y\":8,\"Z\":9}}").pos);
        // Axes missing from the text read as zero.
        Assert.Equal(new System.Numerics.Vector3(0f, 8f, 0f), JsonDocs.Read<PointRecord>("{\"pos\":{\"y\":8}}").pos);
        Assert.False(JsonDocs.TryRead<PointRecord>("{\"pos\":[1,2,3]}", out _, out _));
        Assert.False(JsonDocs.TryRead<PointRecord>("{\"name\":5}", out _, out _));
    }

    [Fact]
    public void Every_float_reads_back_to_the_same_bits()
    {
        var random = new Random(5);
        for (int i = 0; i < 20_000; i++)
        {
            // Random bit patterns reach tiny, huge and negative values that a uniform range would
            // hardly touch.
            float f = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            // JSON has no number for NaN or infinity.
            if (!float.IsFinite(f)) continue;
            var back = JsonDocs.Read<PointRecord>(JsonDocs.Write(new PointRecord { pos = new(f, f / 3f, -f) })).pos;
            // Bits are compared because 0 and -0 are equal as floats.
            Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(back.X));
            Assert.Equal(BitConverter.SingleToInt32Bits(f / 3f), BitConverter.SingleToInt32Bits(back.Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(-f), BitConverter.SingleToInt32Bits(back.Z));
        }
    }
}
