/*
 * Converts a Vector3 to and from a JSON object with one property per axis. Read walks the object's
 * tokens and lets Number turn each axis value into a float; Write sends each component through
 * Member. Number and Member must agree on the three strings that stand for NaN and the infinities,
 * which JSON numbers can't express, or such a value would not read back.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Eastwind.Engine.Json;

/// <summary>A point as the documents hold it: an object with "x", "y" and "z"; a member left out stays 0.</summary>
internal sealed class VectorMembers : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A point must be an object with x, y and z.");
        var v = Vector3.Zero;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return v;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("A point holds only x, y and z.");
            string? name = reader.GetString();
            // Steps from the name to its value, where Number and Skip must start; both leave the
            // reader on the value's last token, so the loop's next Read lands on a name or the
            // end.
            reader.Read();
            switch (name)
            {
                // A repeated axis overwrites the earlier one: {"x":1,"X":2} gives X = 2.
                case "x" or "X": v.X = Number(ref reader, options); break;
                case "y" or "Y": v.Y = Number(ref reader, options); break;
                case "z" or "Z": v.Z = Number(ref reader, options); break;
                // For a nested object or array, Skip moves to its closing token, so an inner end
                // is not taken for the point's own.
                default: reader.Skip(); break;
            }
        }
        throw new JsonException("A point was cut short.");
    }

    // Numbers, or the named values a non-finite number is written as.
    private static float Number(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.GetSingle();
        if (reader.TokenType == JsonTokenType.String)
            switch (reader.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        throw new JsonException("A point's axis must be a number.");
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        Member(writer, "x", value.X, options);
        Member(writer, "y", value.Y, options);
        Member(writer, "z", value.Z, options);
        writer.WriteEndObject();
    }

    private static void Member(Utf8JsonWriter writer, string name, float value, JsonSerializerOptions options)
    {
        writer.WritePropertyName(name);
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }
}
