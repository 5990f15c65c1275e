using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;

namespace Eastwind.Desktop.Hosting;

/// <summary>How a headless autoplay run ends: when a city falls (the level's end), or after a year of play without.</summary>
public static class AutoplayEnd
{
    /// <summary>Days of play after which a run without a fallen city gives up.</summary>
    public const int MaxDays = 360;

    /// <summary>The first fallen city of the running level, or null.</summary>
    public static City? FallenCity()
    {
        var citys = CityManager.instance?.citys;
        if (citys is null) return null;
        for (int i = 0; i < citys.Count; i++)
            if (Game.Units.Cities.City.Exists(citys[i]) && citys[i].HasFallen) return citys[i];
        return null;
    }

    /// <summary>The level has ended, or has run too long to wait for its end.</summary>
    public static bool Over() => FallenCity() is not null || (Date.instance?.ElapsedDays() ?? 0) > MaxDays;

    /// <summary>The run's last line: the fallen city and the day, or that none fell.</summary>
    public static string Describe()
    {
        var date = Date.instance;
        string when = date is null ? "no calendar" : $"day {date.ElapsedDays()} ({date.year}-{date.month:00}-{date.day:00})";
        var city = FallenCity();
        return city is null
            ? $"autoplay: no city fell by {when}."
            : $"autoplay: {city.SceneObject.Name} (country {city.country}) fell on {when}.";
    }
}
