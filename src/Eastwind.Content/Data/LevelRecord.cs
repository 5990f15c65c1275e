using System.Numerics;
using Eastwind.Content.Maps;

namespace Eastwind.Content.Data;

/// <summary>Everything a level scene is built from: map, calendar, cities, roster and economy.</summary>
public sealed record LevelRecord(
    string SceneName,
    string Title,
    CalendarRecord Calendar,
    MapPlan Map,
    CityRecord[] Cities,
    GeneralRecord[] Generals,
    int[][] Stocks,
    int[] Desire,
    TroopRecord[] Troops,
    BuildingTypeRecord[] Buildings,
    Vector3 CameraPosition,
    Vector3 CameraEuler)
{
    public CityRecord? FindCity(string name) => Array.Find(Cities, c => c.Name == name);

    public IEnumerable<GeneralRecord> GeneralsOf(string city) => Generals.Where(g => g.City == city);
}
