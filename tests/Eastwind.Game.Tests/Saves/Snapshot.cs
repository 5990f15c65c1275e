/*
 * Turns a running battle into a list of text lines, so that two battles can be compared line by
 * line and a mismatch names the thing that differs. Of makes the battle's engine current, then
 * walks the game's static instances in a fixed order and adds lines through Add. Generals, their
 * soldiers, cities and fires keep the order of their own lists, so that order is part of the
 * comparison. Soldiers walking home and buildings are sorted by text, so theirs is not.
 */
using System.Globalization;
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.Input;
using Eastwind.Game.Skills;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.Weather;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Saves;

/// <summary>
/// What a continued battle must be as it was saved, one line per thing: the calendar, wind, stocks, camera, every
/// general's place and fighting state, every soldier by its general and place (what it attacks by where that stands),
/// the soldiers walking home, the cities and the placed buildings. Positions to the last bit.
/// </summary>
public sealed class Snapshot
{
    public List<string> Lines { get; } = new();

    public static Snapshot Of(Battle battle)
    {
        // The instance properties below are static; without this they could answer for another
        // battle's engine.
        battle.Engine.MakeCurrent();
        var s = new Snapshot();
        var date = Date.instance!;
        // R writes a float so that it parses back to the same value, so even a tiny drift in time
        // shows up.
        s.Add($"date {date.year}-{date.month}-{date.day} {date.time:R}");
        var wind = WindManager.instance!;
        s.Add($"wind {wind.wind} {wind.lastDay} {wind.lastWind}");
        var stocks = ResourceManager.instance!;
        foreach (var stock in stocks.resources) s.Add("stock " + string.Join(",", stock));
        s.Add("camera " + P(CameraFellow.instance!.SceneObject.Position));
        foreach (var role in RoleManager.instance!.roles)
        {
            var f = role.roleFight!;
            var line = $"general {role.SceneObject.Name} {P(role.SceneObject.Position)} home {role.city?.SceneObject.Name} {role.state}";
            // Fighting values are added only for a general in the fight state; for others the line
            // ends with the state. A city under attack is named in preference to another target.
            if (role.state == Role.State.fight)
                line += $" hp {f.Hp} boat {f.isBoat} {f.boat_Hp}/{f.boat_maxHp} reach {f.AttackDistance:R} close {f.isClose} target {Name(f.attackCity ?? f.attackTarget)}"
                    + $" soldiers {f.Soldiers.Count} ok {f.isSoldiersOk} type {role.roleType} mask {role.AreaMask} cd {f.CD}";
            s.Add(line);
            if (role.state != Role.State.fight) continue;
            // The sibling index tells apart soldiers of one general, and the target is given by
            // tag and position.
            foreach (var soldier in f.Soldiers)
                s.Add($"  soldier {soldier.SceneObject.SiblingIndex} {P(soldier.SceneObject.Position)} hp {soldier.Hp} type {soldier.soldierType} boat {soldier.isBoat}"
                    + $" shown {soldier.SceneObject.LocalScale.X} target {soldier.attackTarget?.Tag} {(soldier.attackTarget is { } t ? P(t.Position) : "")}");
        }
        foreach (var soldier in RichBattle.WalkingHome().OrderBy(h => P(h.SceneObject.Position), StringComparer.Ordinal))
            s.Add($"walking home {P(soldier.SceneObject.Position)} hp {soldier.Hp} to {P(soldier.ownPos)} country {soldier.country}");
        // A role in the city counts as hidden when its local scale is zero.
        foreach (var city in CityManager.instance!.citys)
            s.Add($"city {city.SceneObject.Name} hp {city.Hp} role {city.cityRole?.SceneObject.Name} in {string.Join(",", city.theRolesInCity.Select(r => r.SceneObject.Name))}"
                + $" hidden {string.Join(",", city.theRolesInCity.Where(r => r.SceneObject.LocalScale == Vector3.Zero).Select(r => r.SceneObject.Name))}");
        // Buildings are collected apart and sorted, since they come out of nested per-layer
        // collections whose order should not matter. Layer 0 is left out.
        var placed = new List<string>();
        foreach (var layers in BuildingManger.instance!.buildings)
            foreach (var (layer, list) in layers)
                foreach (var b in list)
                    if (layer != 0) placed.Add($"building {b.country} {layer} {P(b.SceneObject.Position)} hp {b.Hp} connect {b.connect} colse {b.isColse}");
        placed.Sort(StringComparer.Ordinal);
        s.Lines.AddRange(placed);
        foreach (var fire in Skill.instance!.fires)
            s.Add($"fire {fire.boatTarget?.Name} {P(fire.SceneObject.Position)} shape {P(fire.ShapeScale)} life {fire.life} time {fire.time:R}");
        return s;
    }

    private void Add(string line) => Lines.Add(line);

    private static string Name(SceneObject? o) => o is null ? "none" : o.Name;

    /// <summary>
    /// The invariant culture keeps the decimal point a point, so the commas only separate the
    /// parts: (1.5,0,-2).
    /// </summary>
    private static string P(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:R},{v.Y:R},{v.Z:R})");
}
