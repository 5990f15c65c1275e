using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// A developer's target: once a level runs, the registry's own developer placement puts a farmland of the player's
/// first enemy country on fit ground outside the player's first city, beside its gate, to be razed.
/// </summary>
public sealed class EnemyFarmland : Component
{
    public const string ObjectName = "EnemyFarmland";

    /// <summary>How far beyond the player's wall the farmland is looked for first.</summary>
    public const float Distance = 24f;

    /// <summary>The farmland, once placed and started.</summary>
    public Building? farmland;

    /// <summary>Asks for the farmland in the level about to be played; the request outlives the menu's scene.</summary>
    public static EnemyFarmland Request(GameEngine engine)
    {
        engine.MakeCurrent();
        var o = new SceneObject(ObjectName);
        engine.Scenes.KeepAcrossScenes(o);
        return o.AddComponent<EnemyFarmland>();
    }

    protected override void OnStart() => StartTask(Place());

    private IEnumerator<Wait> Place()
    {
        while (!Ready()) yield return Wait.NextFrame;
        // One more frame, so the cities' own buildings have started and the registry knows the ground.
        yield return Wait.NextFrame;
        var gm = GameManager.instance!;
        var manager = BuildingManger.instance!;
        var city = PlayersCity(gm);
        if (city is null || gm.enemyCountrys.Count == 0)
        {
            Engine.Log.Warning("Enemy farmland: the level has no city of the player's or no enemy; nothing placed.");
            yield break;
        }
        var content = Engine.Find("/" + ScenePaths.Map)?.GetComponent<LevelContent>();
        var outward = CityGate.Outward(city, content, out float half);
        var start = city.SceneObject.Position + outward * (half + Distance);
        int enemy = gm.enemyCountrys[0];
        if (!FitSpot(manager, start, enemy, out var spot))
        {
            Engine.Log.Warning($"Enemy farmland: no fit ground near {city.SceneObject.Name}; nothing placed.");
            yield break;
        }
        manager.buildingCountry = enemy;
        manager.buildingPos = spot;
        var node = manager.CountryNode(enemy);
        int before = node?.ChildCount ?? 0;
        if (!manager.PutBilding() || node is null || node.ChildCount == before) yield break;
        farmland = node.GetChild(node.ChildCount - 1).GetComponent<Building>();
        Engine.Log.Info($"Enemy farmland: a farmland of country {enemy} stands at ({spot.X:F0}, {spot.Z:F0}) outside {city.SceneObject.Name}.");
    }

    private static bool Ready() =>
        Exists(BuildingManger.instance) && Exists(CityManager.instance) && GameManager.instance is { } gm && PlayersCity(gm) is not null;

    private static City? PlayersCity(GameManager gm)
    {
        var list = CityManager.instance!.citys;
        for (int i = 0; i < list.Count; i++)
            if (Exists(list[i]) && list[i].country == gm.playerCountry) return list[i];
        return null;
    }

    // Rings around the start, nearest first; the gate's road runs straight out, so the first fit spot lies beside it.
    private static bool FitSpot(BuildingManger manager, Vector3 start, int country, out Vector3 spot)
    {
        for (float r = 6f; r <= 30f; r += 2f)
            for (int a = 0; a < 360; a += 15)
            {
                float rad = a * MathF.PI / 180f;
                spot = start + new Vector3(MathF.Cos(rad) * r, 0, MathF.Sin(rad) * r);
                if (manager.PutBuildingCheck(spot, country)) return true;
            }
        spot = default;
        return false;
    }
}
