/*
 * Rebuilds the saved soldiers as a timed task that SoldierManager.Load starts, spreading the led
 * ones over frames and reporting progress through load.LoadStage (5, 6, then 7 when done). Run
 * first takes the walkers off the end of the list, then makes all led soldiers, and only then
 * applies their state, because a soldier's target may be one made after him. The list it is given
 * is used up on the way, so the caller passes a copy. Leaders and general targets are looked up in
 * RoleManager, so the generals must already be in place.
 */
using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.World;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Restoring;

namespace Eastwind.Game.Units.Soldiers;

/// <summary>
/// The soldiers' restore: those walking home first, then the led ones made again in their saved order (so each
/// takes back its place in its team), then their saved state, a few dozen a frame.
/// </summary>
internal static class SoldierRestore
{
    public const int MadePerFrame = 20;
    public const int SetPerFrame = 50;

    public static IEnumerator<Wait> Run(SoldierManager manager, SoldierDataList read, IUnitRestore load)
    {
        var records = read.soldierDatas;
        yield return Wait.NextFrame;

        load.LoadStage = 5;
        var templates = Templates();
        var engine = manager.Engine;
        // Relies on Save's order, led records first and walkers after them: with A, B led and C, D
        // walking, D then C are restored and the loop stops at B. Taking from the end also spares
        // shifting the rest of the list.
        while (records.Count > 0 && records[^1].isComeBackCity)
        {
            WalkBack(engine, records[^1], templates, manager, load);
            records.RemoveAt(records.Count - 1);
        }
        // WalkBack switched templates off; left so, the led soldiers cloned below would start
        // inactive.
        for (int t = 0; t < templates.Length; t++) templates[t]?.SetActive(true);
        yield return Wait.NextFrame;

        var leaders = Leaders();
        var made = new List<(Soldier Soldier, SoldierData Record)>(records.Count);
        // Finds a targeted soldier by his saved position. If two records share one position, the
        // first made keeps the key.
        var byPosition = new Dictionary<Vector3, Soldier>(records.Count);
        int count = 0;
        for (int i = 0; i < records.Count; i++)
        {
            var d = records[i];
            // The soldier goes under the general's parent, beside him. Records are sorted by place
            // across all teams, so two teams may come as 1, 1, 2, 2, yet each team still fills in
            // its own order.
            if (!leaders.TryGetValue(d.leaderName ?? "", out var general) || general.SceneObject.Parent is not { } holder) continue;
            // The unsigned cast refuses negative types too: -1 becomes a huge number and fails the
            // same test as 4.
            var template = (uint)d.soldierType < (uint)templates.Length ? templates[d.soldierType] : null;
            if (template is null) continue;
            var rotation = Rotations.FromEuler(d.rotation);
            var o = SceneObject.Instantiate(template, d.position, rotation, holder);
            o.Position = d.position;
            o.EulerAngles = d.rotation;
            load.NewHealthBar(o);
            if (o.GetComponent<Soldier>() is not { } soldier) continue;
            made.Add((soldier, d));
            byPosition.TryAdd(d.position, soldier);
            // Only soldiers really made are counted, so skipped records cost no pause: 45 made
            // wait after the 20th and the 40th.
            if (++count % MadePerFrame == 0) yield return Wait.NextFrame;
        }
        load.LoadStage = 6;
        yield return Wait.NextFrame;

        for (int i = 0; i < made.Count; i++)
        {
            Apply(made[i].Soldier, made[i].Record, byPosition);
            if ((i + 1) % SetPerFrame == 0) yield return Wait.NextFrame;
        }
        load.LoadStage = 7;
    }

    // One template per troop type, from the cities that form teams.
    private static SceneObject?[] Templates()
    {
        var templates = new SceneObject?[4];
        var cities = CityManager.instance?.citys;
        if (cities is null) return templates;
        for (int c = 0; c < cities.Count; c++)
        {
            if (!Component.Exists(cities[c])) continue;
            var prefabs = cities[c].soldierPrefabs;
            // The first city with a prefab for a type supplies it and later cities only fill gaps.
            // A type no city has stays null, and its soldiers are skipped.
            for (int t = 0; t < templates.Length && t < prefabs.Length; t++) templates[t] ??= prefabs[t];
        }
        return templates;
    }

    // The fighting generals by name, countries 8, 9, 10 in turn: the first of a name wins.
    private static Dictionary<string, RoleFight> Leaders()
    {
        var leaders = new Dictionary<string, RoleFight>();
        var fights = RoleManager.instance?.fightsRoles;
        if (fights is null) return leaders;
        for (int c = 0; c < fights.Count; c++)
            for (int i = 0; i < fights[c].Count; i++)
                if (Component.Exists(fights[c][i])) leaders.TryAdd(fights[c][i].SceneObject.Name, fights[c][i]);
        return leaders;
    }

    // Made from an inactive template, it starts inactive, so its enabling sees the flag and keeps what was restored.
    private static void WalkBack(GameEngine engine, SoldierData d, SceneObject?[] templates, SoldierManager manager, IUnitRestore load)
    {
        var template = (uint)d.soldierType < (uint)templates.Length ? templates[d.soldierType] : null;
        var pool = ObjectPools.SoldierPool(engine, d.soldierType);
        if (template is null || pool is null) return;
        template.SetActive(false);
        var o = SceneObject.Instantiate(template, d.position, Rotations.FromEuler(d.rotation), pool);
        o.Position = d.position;
        o.EulerAngles = d.rotation;
        load.NewHealthBar(o);
        var s = o.GetComponent<Soldier>();
        if (s is null) return;
        o.Layer = d.country;
        // Two healths go in: the troop type's from the manager's table (1000 for type 0 unless the
        // scene replaced the array) and the one he had when saved.
        s.RestoreWalkingBack(d.country, (Soldier.SoldierType)d.soldierType, (int)manager.Prop(d.soldierType, SoldierManager.Health, 0f), d.Hp, d.ownPos);
        o.SetActive(true);
        s.WalkBackAgain(manager.Prop(d.soldierType, SoldierManager.Speed, 0f), d.agentPos);
    }

    private static void Apply(Soldier s, SoldierData d, Dictionary<Vector3, Soldier> byPosition)
    {
        if (!Component.Exists(s)) return;
        var agent = s.agent;
        if (agent is not null)
        {
            // The mover stays off while the state goes in and gets its saved destination last,
            // after the target has been chosen, so that destination is the final order.
            agent.Enabled = false;
            agent.AreaMask = d.agentMask;
        }
        s.Hp = d.Hp;
        s.Strength = d.Strength;
        s.AttackDistance = d.AttackDistance;
        s.isBoat = d.isBoat;
        if (d.isBoat) s.RestoreAboard(d.position);
        s.isEmbarkation = d.isEmbarkation;
        s.isAshore = d.isAshore;
        if ((d.isEmbarkation || d.isAshore) && agent is not null) agent.AvoidancePriority = 1;
        s.isComeBackCity = d.isComeBackCity;
        // Generals and soldiers are found again by exact position; for a city or building the
        // soldier searches anew instead. When nothing stands at the position, or the tag is
        // another, he gets no target here.
        switch (d.attackTargetTag)
        {
            case Tags.Role:
                if (GeneralAt(d.attackTargetPos) is { } general) s.LockAttack(general.SceneObject);
                break;
            case Tags.Soldier:
                // Where two soldiers shared a position, the lookup may return this very soldier,
                // who must not lock on himself.
                if (byPosition.TryGetValue(d.attackTargetPos, out var other) && other != s) s.LockAttack(other.SceneObject);
                break;
            case Tags.City:
            case Tags.Building:
                s.MatchTheEnemy();
                break;
        }
        // Set after the targeting calls so the saved flags have the last word.
        s.isClose = d.isClose;
        s.isInfantrySkill = d.isInfantrySkill;
        s.isArcherSkill = d.isArcherSkill;
        s.isCavalrySkill = d.isCavalrySkill;
        s.isArchCavalrySkill = d.isArchCavalrySkill;
        if (agent is not null)
        {
            agent.Enabled = true;
            agent.SetDestination(d.agentPos);
        }
    }

    /// <summary>
    /// Compares all three coordinates exactly, so it works only while the generals stand where they
    /// stood at the save; the first match in country order is taken.
    /// </summary>
    private static RoleFight? GeneralAt(Vector3 position)
    {
        var fights = RoleManager.instance?.fightsRoles;
        if (fights is null) return null;
        for (int c = 0; c < fights.Count; c++)
            for (int i = 0; i < fights[c].Count; i++)
                if (Component.Exists(fights[c][i]) && fights[c][i].SceneObject.Position == position) return fights[c][i];
        return null;
    }
}
