using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace Eastwind.Engine.Json;

/// <summary>
/// Reads and writes plain records by public field name, in declaration order, with Chinese written as characters.
/// A missing member keeps its default; an unknown one is ignored. Points are objects of "x", "y", "z"; a null
/// string is written as ""; a float is written so that it reads back to the same value.
/// </summary>
public static class JsonDocs
{
    private static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.Create(UnicodeRanges.All);

    private static JsonSerializerOptions Make(bool indented, int indentSize = 4) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        Encoder = Encoder,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        IndentSize = indentSize,
        Converters = { new VectorMembers(), new TextMembers() },
    };

    public static JsonSerializerOptions Compact { get; } = Make(indented: false);
    public static JsonSerializerOptions Indented { get; } = Make(indented: true);

    // Saves hold thousands of records: two spaces a level keep a big one small.
    private static JsonSerializerOptions SaveIndented { get; } = Make(indented: true, indentSize: 2);

    private static readonly byte[] LineEnd = [(byte)'\n'];

    /// <summary>
    /// A document as UTF-8, ready for its file: compact, or indented two spaces a level, with an optional final line
    /// end. The form of the game's save documents.
    /// </summary>
    public static byte[] WriteUtf8<T>(T value, bool indented = false, bool finalNewline = false)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(value, indented ? SaveIndented : Compact);
        return finalNewline ? [.. bytes, .. LineEnd] : bytes;
    }

    public static string Write<T>(T value, bool indented = false, bool finalNewline = false)
    {
        var text = JsonSerializer.Serialize(value, indented ? Indented : Compact);
        return finalNewline ? text + "\n" : text;
    }

    /// <summary>Reads a document; throws <see cref="JsonException"/> on text that is not such a document.</summary>
    public static T Read<T>(string text)
    {
        var value = JsonSerializer.Deserialize<T>(text, Compact);
        if (value is null) throw new JsonException("The document is empty (null).");
        return value;
    }

    public static bool TryRead<T>(string text, out T value, out string? error)
    {
        try
        {
            value = Read<T>(text);
            error = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            value = default!;
            error = e.Message;
            return false;
        }
    }
}
