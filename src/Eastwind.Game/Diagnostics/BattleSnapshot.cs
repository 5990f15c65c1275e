using System.Globalization;
using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Diagnostics;

/// <summary>
/// What a saved battle must be once continued, one line per thing: the calendar, the stocks, every general's place
/// and health and his team's, the cities and the placed buildings. Positions to the last bit.
/// </summary>
public sealed class BattleSnapshot
{
    private BattleSnapshot(List<string> lines, HashSet<string> fallen)
    {
        Lines = lines;
        Fallen = fallen;
    }

    public IReadOnlyList<string> Lines { get; }

    /// <summary>Generals fallen and carried home at the moment: a continued game brings them back at home instead.</summary>
    public IReadOnlySet<string> Fallen { get; }

    public static BattleSnapshot Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        var lines = new List<string>();
        var fallen = new HashSet<string>(StringComparer.Ordinal);
        if (Date.instance is { } date) lines.Add(Inv($"date {date.year}-{date.month}-{date.day} {date.time:R}"));
        if (ResourceManager.instance is { } stocks)
            foreach (var stock in stocks.resources) lines.Add("stock " + string.Join(",", stock));
        if (RoleManager.instance is { } roles)
            foreach (var role in roles.roles)
            {
                if (!Component.Exists(role)) continue;
                if (role.roleFight?.roleLife is { IsFallen: true })
                {
                    fallen.Add(role.SceneObject.Name);
                    lines.Add(GeneralMark + role.SceneObject.Name + " fallen");
                    continue;
                }
                var line = $"{GeneralMark}{role.SceneObject.Name} {P(role.SceneObject.Position)} {role.state}";
                if (role.state == Role.State.fight && role.roleFight is { } f)
                {
                    line += Inv($" hp {f.Hp} soldiers {f.Soldiers.Count}");
                    lines.Add(line);
                    foreach (var s in f.Soldiers) lines.Add(Inv($"  soldier {s.SceneObject.SiblingIndex} {P(s.SceneObject.Position)} hp {s.Hp} {s.soldierType}"));
                }
                else lines.Add(line);
            }
        if (CityManager.instance is { } cities)
            foreach (var city in cities.citys)
                if (Component.Exists(city)) lines.Add(Inv($"city {city.SceneObject.Name} hp {city.Hp}"));
        if (BuildingManger.instance is { } manager)
        {
            var placed = new List<string>();
            foreach (var layers in manager.buildings)
                foreach (var (layer, list) in layers)
                    foreach (var b in list)
                        if (layer != 0) placed.Add(Inv($"building {b.country} {layer} {P(b.SceneObject.Position)} hp {b.Hp} connect {b.connect}"));
            placed.Sort(StringComparer.Ordinal);
            lines.AddRange(placed);
        }
        return new BattleSnapshot(lines, fallen);
    }

    /// <summary>
    /// The first line where the two differ, as "saved | now", or null when they agree. Generals fallen in this one
    /// (and their teams) are left out of both: a continued game brings them back at home.
    /// </summary>
    public string? FirstDifference(BattleSnapshot now)
    {
        ArgumentNullException.ThrowIfNull(now);
        var mine = Without(Lines, Fallen);
        var theirs = Without(now.Lines, Fallen);
        int n = Math.Max(mine.Count, theirs.Count);
        for (int i = 0; i < n; i++)
        {
            string a = i < mine.Count ? mine[i] : "(nothing)";
            string b = i < theirs.Count ? theirs[i] : "(nothing)";
            if (a != b) return $"saved '{a}' | continued '{b}'";
        }
        return null;
    }

    private const string GeneralMark = "general ";

    private static List<string> Without(IReadOnlyList<string> lines, IReadOnlySet<string> generals)
    {
        var kept = new List<string>(lines.Count);
        bool skipping = false;
        foreach (var line in lines)
        {
            if (line.StartsWith(GeneralMark, StringComparison.Ordinal))
            {
                int end = line.IndexOf(' ', GeneralMark.Length);
                string name = end < 0 ? line[GeneralMark.Length..] : line[GeneralMark.Length..end];
                skipping = generals.Contains(name);
            }
            else if (!line.StartsWith("  ", StringComparison.Ordinal)) skipping = false;
            if (!skipping) kept.Add(line);
        }
        return kept;
    }

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string P(Vector3 v) => Inv($"({v.X:R},{v.Y:R},{v.Z:R})");
}
