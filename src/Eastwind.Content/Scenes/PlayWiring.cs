using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Models;
using Eastwind.Content.Templates;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Mounts;
using Eastwind.Game.Units.Pools;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// Puts what a fight needs on a built level: on every general his life, his life at home, his clip events, his arrow
/// and his boat's controller; on every soldier template its clip events and its arrow.
/// </summary>
public static class PlayWiring
{
    public static void Attach(Scene scene, LevelRecord level, LevelTemplates templates)
    {
        AimCamera(scene, level);
        for (int t = 0; t < templates.Soldiers.Length; t++) Equip(templates.Soldiers[t], templates);
        StockPools(scene, templates);

        var citys = scene.FindRoot(ScenePaths.Map)?.Find(ScenePaths.Citys);
        if (citys is null) return;
        var boatGraph = UnitAnimations.Boat();
        foreach (var city in citys.Children)
        {
            var pool = city.Find(ScenePaths.GeneralPool);
            if (pool is null) continue;
            foreach (var holder in pool.Children)
                if (holder.ChildCount > 0 && holder.GetChild(0).GetComponent<RoleFight>() is { } fight) Equip(fight, templates, boatGraph);
        }
    }

    /// <summary>A general starts at home: his life in the city is on, his fighting stays off until he leads a team.</summary>
    public static void Equip(RoleFight general, LevelTemplates templates, AnimatorGraph boatGraph)
    {
        var o = general.SceneObject;
        if (o.GetComponent<RoleLife>() is null) o.AddComponent<RoleLife>();
        if (o.GetComponent<RoleIdle>() is null) o.AddComponent<RoleIdle>();
        if (o.GetComponent<AnimCallBack>() is null) o.AddComponent<AnimCallBack>();
        general.arrow = templates.Arrow;

        if (o.ChildCount <= RoleFight.BoatChild) return;
        var boat = o.GetChild(RoleFight.BoatChild);
        if (boat.GetComponent<Boat>() is not null) return;
        (boat.GetComponent<Animator>() ?? boat.AddComponent<Animator>()).Graph = boatGraph;
        boat.AddComponent<Boat>().boom = templates.Boom;
    }

    /// <summary>The battle opens over the player's first city, at the level's camera height and angle.</summary>
    public static void AimCamera(Scene scene, LevelRecord level)
    {
        var camera = scene.FindRoot(ScenePaths.MainCamera);
        if (camera is null || GameManager.instance is not { } gm) return;
        var city = Array.Find(level.Cities, c => c.Country == gm.playerCountry);
        var forward = camera.Forward;
        if (city is null || forward.Y > -0.05f) return;
        var target = new Vector3(city.X, 0f, city.Z);
        camera.Position = target - forward * (camera.Position.Y / -forward.Y);
    }

    // The pools are filled when the level opens, from the same templates the cities and the archers copy.
    private static void StockPools(Scene scene, LevelTemplates templates)
    {
        var pools = scene.FindRoot(ScenePaths.ObjectPool);
        if (pools is null || pools.GetComponent<PoolStock>() is not null) return;
        var stock = new PoolStock { arrowTemplate = templates.Arrow };
        for (int t = 0; t < stock.soldierTemplates.Length && t < templates.Soldiers.Length; t++) stock.soldierTemplates[t] = templates.Soldiers[t];
        pools.AddComponent(stock);
    }

    private static void Equip(SceneObject soldierTemplate, LevelTemplates templates)
    {
        if (soldierTemplate.GetComponent<AnimCallBack>() is null) soldierTemplate.AddComponent<AnimCallBack>();
        if (soldierTemplate.GetComponent<Soldier>() is { } soldier) soldier.arrow = templates.Arrow;
    }
}
