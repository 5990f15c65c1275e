using System.Text;
using System.Text.Json;

namespace Eastwind.Game.Tests.Saves;

/// <summary>
/// A reader of its own for the save documents, token by token: objects keep their members in the order the file
/// has them, so a test sees exactly what a player's file holds, not what the game's mapping makes of it.
/// </summary>
public sealed class JsonTree
{
    public JsonTokenType Kind { get; private init; }
    public List<(string Name, JsonTree Value)> Members { get; } = new();
    public List<JsonTree> Items { get; } = new();
    public string Raw { get; private init; } = "";

    public IEnumerable<string> Names => Members.Select(m => m.Name);

    public JsonTree this[string name] => Members.First(m => m.Name == name).Value;

    public bool Has(string name) => Members.Any(m => m.Name == name);

    public static JsonTree Parse(string text)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
        Assert.True(reader.Read());
        var tree = Read(ref reader);
        Assert.False(reader.Read(), "the document goes on after its object");
        return tree;
    }

    private static JsonTree Read(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var o = new JsonTree { Kind = JsonTokenType.StartObject };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = reader.GetString()!;
                    reader.Read();
                    o.Members.Add((name, Read(ref reader)));
                }
                return o;
            case JsonTokenType.StartArray:
                var a = new JsonTree { Kind = JsonTokenType.StartArray };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) a.Items.Add(Read(ref reader));
                return a;
            case JsonTokenType.String:
                return new JsonTree { Kind = reader.TokenType, Raw = reader.GetString()! };
            default:
                return new JsonTree { Kind = reader.TokenType, Raw = Encoding.UTF8.GetString(reader.ValueSpan) };
        }
    }
}
