/*
 * Judges a decoded save set against the limits of the level about to be played, before its values
 * are used to rebuild that level. Problem runs one check per document and hands back the first
 * complaint as a sentence, or null when none has one. The checks keep no state and change nothing
 * in the set, so they only accept or refuse it whole; a bad value is not clamped or dropped. Map
 * bounds and the counts that depend on the level come from SaveLimits, while fixed ranges such as
 * months and troop types stand here.
 */
using System.Numerics;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Persistence;

/// <summary>What a well-formed save set must also be to be played: on this level's map, within its counts.</summary>
public static class SaveCheck
{
    /// <summary>Null when the set can be applied, else what is wrong with it.</summary>
    public static string? Problem(SaveSet set, SaveLimits limits)
    {
        // Each ?? goes on only while the answer so far is null, so a set with month 13 and wind 5
        // is reported for its date alone.
        return Calendar(set) ?? Wind(set) ?? Camera(set, limits) ?? Stocks(set) ?? Buildings(set, limits)
            ?? Cities(set, limits) ?? Generals(set, limits) ?? Soldiers(set, limits) ?? Fires(set, limits) ?? Play(set, limits);
    }

    private static string? Calendar(SaveSet set)
    {
        var d = set.date;
        // Every month has thirty days here, so day 31 is refused in all twelve.
        if (d.month is < 1 or > 12 || d.day is < 1 or > 30 || d.time < 0f) return $"the date {d.year}-{d.month}-{d.day} is not one of the calendar's";
        return null;
    }

    private static string? Wind(SaveSet set) =>
        set.wind.wind is < 0 or > 3 || set.wind.lastWind is < 0 or > 3 ? "the wind is not one of the four" : null;

    /// <summary>
    /// The camera is held to CameraPlace, a rule apart from the OnMap test that units and buildings
    /// must pass.
    /// </summary>
    private static string? Camera(SaveSet set, SaveLimits limits) =>
        limits.CameraPlace(set.camera.pos) ? null : $"the camera stands off the map at {set.camera.pos}";

    private static string? Stocks(SaveSet set)
    {
        var r = set.resource;
        return r.resource_C.Length != 4 || r.resource_L.Length != 4 || r.resource_S.Length != 4 ? "a stock does not hold four resources" : null;
    }

    private static string? Buildings(SaveSet set, SaveLimits limits)
    {
        var datas = set.buildings.datas;
        if (datas.Count > SaveLimits.MaxBuildings) return $"{datas.Count} buildings are more than a level holds";
        foreach (var b in datas)
        {
            if (!Countries.IsCountry(b.country)) return $"a building belongs to country {b.country}";
            if (b.layer is < 0 or > SaveLimits.MaxLayer) return $"a building stands on layer {b.layer}";
            // Layer 0 is exempt from the type test. On other layers the upper bound is exclusive:
            // with 12 building types, 11 passes and 12 does not.
            if (b.layer != 0 && (b.type < 0 || b.type >= limits.BuildingTypes)) return $"a building is of type {b.type}";
            if (!limits.OnMap(b.position)) return $"a building stands off the map at {b.position}";
        }
        return null;
    }

    private static string? Cities(SaveSet set, SaveLimits limits)
    {
        var datas = set.citys.CityDatas;
        // A negative city limit counts as zero, so only an empty list passes then.
        if (datas.Count > Math.Max(limits.Cities, 0)) return $"{datas.Count} cities are more than the level's {limits.Cities}";
        return null;
    }

    private static string? Generals(SaveSet set, SaveLimits limits)
    {
        var datas = set.roles.roleDatas;
        if (datas.Count > limits.Generals) return $"{datas.Count} generals are more than the level's {limits.Generals}";
        foreach (var d in datas)
        {
            if (!limits.OnMap(d.position)) return $"{d.name} stands off the map at {d.position}";
            // A general who is not fighting needs only his position and agentPos on the map; the
            // continue leaves his troop, waypoint and target fields unread.
            if (!d.isFighting)
            {
                if (!limits.OnMap(d.agentPos)) return $"{d.name} walks off the map";
                continue;
            }
            if (d.roleType is < 0 or > 3) return $"{d.name} leads troop type {d.roleType}";
            if (d.Soldiers is < 0 or > SaveLimits.MaxTeamSoldiers) return $"{d.name} leads {d.Soldiers} soldiers";
            if (!limits.OnMap(d.targetPosition)) return $"{d.name} walks off the map";
            foreach (var p in d.ai_targetPositions)
                if (!limits.OnMap(p)) return $"{d.name} has a waypoint off the map";
            // A building's position is tested only when the tag names a building; with another tag
            // or an empty one it is ignored.
            if (d.attackTargetTag == Tags.Building && !limits.OnMap(d.attackBuildingPos)) return $"{d.name} attacks a building off the map";
            if (d.mainTargetTag == Tags.Building && !limits.OnMap(d.mainTargetBuildingPos)) return $"{d.name} aims at a building off the map";
        }
        return null;
    }

    private static string? Soldiers(SaveSet set, SaveLimits limits)
    {
        var datas = set.soldiers.soldierDatas;
        if (datas.Count > limits.MaxSoldiers) return $"{datas.Count} soldiers are more than the level's generals lead";
        foreach (var s in datas)
        {
            if (s.soldierType is < 0 or > 3) return $"a soldier is of troop type {s.soldierType}";
            if (!limits.OnMap(s.position) || !limits.OnMap(s.agentPos)) return $"a soldier stands or walks off the map at {s.position}";
            // A soldier walking home without a leader is checked by country and ownPos, and his
            // index is not looked at. With a leader's name he falls to the index test below, like
            // the rest.
            if (s.isComeBackCity && string.IsNullOrEmpty(s.leaderName))
            {
                if (!Countries.IsCountry(s.country)) return $"a soldier walking home belongs to country {s.country}";
                if (!limits.OnMap(s.ownPos)) return "a soldier walks home off the map";
            }
            else if (s.index is < 0 or > SaveLimits.MaxTeamSoldiers) return $"a soldier stands at place {s.index}";
            // Any tag at all calls for a position on the map here, not just a building's as with
            // the generals.
            if (s.attackTargetTag.Length > 0 && !limits.OnMap(s.attackTargetPos)) return "a soldier attacks off the map";
        }
        return null;
    }

    private static string? Fires(SaveSet set, SaveLimits limits)
    {
        var datas = set.skill.fireDatas;
        if (datas.Count > SaveLimits.MaxFires) return $"{datas.Count} fires are more than a level burns";
        foreach (var f in datas)
            if (!limits.OnMap(f.pos)) return $"a fire burns off the map at {f.pos}";
        return null;
    }

    private static string? Play(SaveSet set, SaveLimits limits)
    {
        // A set without a play record is valid; the load then leaves the random stream and plans
        // alone.
        if (set.play is not { } play) return null;
        if (play.version != PlayData.CurrentVersion) return $"the play record is of version {play.version}, which this game does not read";
        // Words 0, 0, 0, 5 pass; four zeros or only three words are refused.
        if (play.random.Count != 4 || play.random.TrueForAll(w => w == 0)) return "the random stream is not four words, not all zero";
        if (play.countries.Count > World.Countries.Count) return $"{play.countries.Count} country plans are more than the three countries";
        foreach (var c in play.countries)
        {
            if (!World.Countries.IsCountry(c.country)) return $"a plan belongs to country {c.country}";
            if (c.planStep is < -1 or > 2) return $"the plan of country {c.country} is at step {c.planStep}";
            // buildWait may go down to -1 inclusive, while planWait stops at 0.
            if (c.planWait < 0f || c.buildWait < -1f) return $"the plan of country {c.country} waits a negative time";
            if (c.sendTargetTag == Tags.Building && !limits.OnMap(c.sendTargetPos)) return $"country {c.country} sends at a building off the map";
        }
        return null;
    }

    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
