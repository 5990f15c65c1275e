using System.Globalization;
using System.Text.Json;

namespace Eastwind.Game.Tests.Saves;

/// <summary>
/// Compares two saves document by document as JSON: the same members in the same order with the same values, floats
/// within a small tolerance (Euler angles read back from a rotation may differ in the last bits), lists of records
/// put in an order of the caller's first where the save leaves the order open.
/// </summary>
public static class DocumentDiff
{
    public const float Tolerance = 1e-3f;

    public static List<string> Compare(JsonElement a, JsonElement b, string at = "$")
    {
        var diffs = new List<string>();
        Walk(a, b, at, diffs);
        return diffs;
    }

    private static void Walk(JsonElement a, JsonElement b, string at, List<string> diffs)
    {
        if (diffs.Count > 40) return;
        if (a.ValueKind != b.ValueKind)
        {
            diffs.Add($"{at}: {a.ValueKind} against {b.ValueKind}");
            return;
        }
        switch (a.ValueKind)
        {
            case JsonValueKind.Object:
                var left = a.EnumerateObject().ToList();
                var right = b.EnumerateObject().ToList();
                var names = left.Select(p => p.Name).ToList();
                if (!names.SequenceEqual(right.Select(p => p.Name)))
                {
                    diffs.Add($"{at}: members {string.Join(",", names)} against {string.Join(",", right.Select(p => p.Name))}");
                    return;
                }
                for (int i = 0; i < left.Count; i++) Walk(left[i].Value, right[i].Value, $"{at}.{left[i].Name}", diffs);
                break;
            case JsonValueKind.Array:
                var xs = a.EnumerateArray().ToList();
                var ys = b.EnumerateArray().ToList();
                if (xs.Count != ys.Count)
                {
                    diffs.Add($"{at}: {xs.Count} elements against {ys.Count}");
                    return;
                }
                for (int i = 0; i < xs.Count; i++) Walk(xs[i], ys[i], $"{at}[{i}]", diffs);
                break;
            case JsonValueKind.Number:
                if (a.TryGetInt64(out var ia) && b.TryGetInt64(out var ib))
                {
                    if (ia != ib) diffs.Add($"{at}: {ia} against {ib}");
                    return;
                }
                double da = a.GetDouble(), db = b.GetDouble();
                if (Math.Abs(da - db) > Tolerance * Math.Max(1.0, Math.Abs(da)))
                    diffs.Add(string.Create(CultureInfo.InvariantCulture, $"{at}: {da} against {db}"));
                break;
            default:
                if (a.GetRawText() != b.GetRawText()) diffs.Add($"{at}: {a.GetRawText()} against {b.GetRawText()}");
                break;
        }
    }

    /// <summary>The document with the array at <paramref name="member"/> filtered and sorted by a key of the caller's.</summary>
    public static JsonElement Arrange(string text, string member, Func<JsonElement, bool> keep, Func<JsonElement, string> key)
    {
        using var doc = JsonDocument.Parse(text);
        var items = doc.RootElement.GetProperty(member).EnumerateArray().Where(keep).OrderBy(key, StringComparer.Ordinal)
            .Select(e => e.GetRawText());
        return JsonDocument.Parse($"{{\"{member}\":[{string.Join(",", items)}]}}").RootElement.Clone();
    }

    public static string Point(JsonElement e, string member)
    {
        var p = e.GetProperty(member);
        return string.Create(CultureInfo.InvariantCulture, $"{p.GetProperty("x").GetSingle():R},{p.GetProperty("y").GetSingle():R},{p.GetProperty("z").GetSingle():R}");
    }
}
