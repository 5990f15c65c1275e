using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Eastwind.Game.Persistence;

/// <summary>
/// Whether a read document has the shape its record is written in: every public field present with a value of its
/// kind, numbers that fit and are finite, points with x, y and z, lists as arrays of such elements. A save always
/// writes every member, so anything less is a damaged document, not an older one.
/// </summary>
public static class DocumentShape
{
    private const int MaxDepth = 16;

    /// <summary>Null when <paramref name="element"/> fits <paramref name="type"/>, else where and why it does not.</summary>
    public static string? Check(JsonElement element, Type type) => Check(element, type, "$", 0);

    private static string? Check(JsonElement e, Type type, string at, int depth)
    {
        if (depth > MaxDepth) return $"{at}: nested too deep";
        if (type == typeof(int))
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _) ? null : $"{at}: not a whole number that fits";
        if (type == typeof(float))
            return e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f) ? null : $"{at}: not a finite number";
        if (type == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : $"{at}: not true or false";
        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? null : $"{at}: not text";
        if (type == typeof(Vector3))
        {
            if (e.ValueKind != JsonValueKind.Object) return $"{at}: not a point";
            foreach (var axis in new[] { "x", "y", "z" })
            {
                if (!e.TryGetProperty(axis, out var v)) return $"{at}.{axis}: missing";
                if (Check(v, typeof(float), $"{at}.{axis}", depth + 1) is { } bad) return bad;
            }
            return null;
        }
        if (ElementType(type) is { } item)
        {
            if (e.ValueKind != JsonValueKind.Array) return $"{at}: not a list";
            int i = 0;
            foreach (var element in e.EnumerateArray())
            {
                if (Check(element, item, $"{at}[{i}]", depth + 1) is { } bad) return bad;
                i++;
            }
            return null;
        }
        if (e.ValueKind != JsonValueKind.Object) return $"{at}: not a record";
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!e.TryGetProperty(field.Name, out var member)) return $"{at}.{field.Name}: missing";
            if (Check(member, field.FieldType, $"{at}.{field.Name}", depth + 1) is { } bad) return bad;
        }
        return null;
    }

    private static Type? ElementType(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string) ? typeof(object) : null;
    }
}
