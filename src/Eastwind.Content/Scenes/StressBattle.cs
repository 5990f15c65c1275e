using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// A developer's stress roster: once a level runs, its cities take in copies of their generals until there are
/// enough, every general forms a team the way a city does, and the teams stand in pairs on open ground across the
/// map, Cao's against the allies'. Then each pair fights, or every team marches to a far site across rivers and
/// roads. The same battle for a given seed: the sites come from the map, the rest from the seeded draws.
/// </summary>
public sealed class StressBattle : Component
{
    public const string ObjectName = "StressBattle";

    /// <summary>The two generals of a pair stand this far either side of their site, facing each other.</summary>
    public const float PairGap = 9f;

    /// <summary>Open ground a site needs around it: half its length (along the pair) and half its width.</summary>
    private const float SiteHalfLength = 17f;
    private const float SiteHalfWidth = 6f;

    public int teamCount = 100;
    public int soldiersPerTeam = 30;
    /// <summary>March instead of fighting.</summary>
    public bool march;

    /// <summary>The leaders in team order: even teams Cao's, odd ones the allies'; team 2k faces team 2k + 1.</summary>
    public readonly List<RoleFight> leaders = new();
    /// <summary>Every team has all its soldiers and its order.</summary>
    public bool isFormed;
    /// <summary>Why no battle came; null while forming or after it formed.</summary>
    public string? failure;

    private readonly List<Vector3> sites = new();

    /// <summary>Asks for the stress battle in the level about to be played; the request outlives the menu's scene.</summary>
    public static StressBattle Request(GameEngine engine, bool march = false, int teams = 100, int soldiersPerTeam = 30)
    {
        engine.MakeCurrent();
        var o = new SceneObject(ObjectName);
        engine.Scenes.KeepAcrossScenes(o);
        // A developer's battle comes to a battle that runs.
        BattleResume.Request(engine);
        var stress = o.AddComponent<StressBattle>();
        stress.march = march;
        stress.teamCount = Math.Clamp(teams / 2 * 2, 2, 200);
        stress.soldiersPerTeam = Math.Clamp(soldiersPerTeam, 1, 30);
        return stress;
    }

    /// <summary>The sites the pairs stand on, one per pair.</summary>
    public IReadOnlyList<Vector3> Sites => sites;

    protected override void OnStart() => StartTask(Form());

    private IEnumerator<Wait> Form()
    {
        while (!LevelIsUp()) yield return Wait.NextFrame;
        // One more frame, so every general of the level has started.
        yield return Wait.NextFrame;
        var surface = Engine.GetSystem<NavigationWorld>().Surface;
        if (surface is null || !LevelIsUp())
        {
            Fail("the level has no walkable surface or no cities");
            yield break;
        }
        FindSites(surface, teamCount / 2);
        if (sites.Count < teamCount / 2)
        {
            Fail($"the map has open ground for {sites.Count} pairs, not {teamCount / 2}");
            yield break;
        }
        var roster = Roster();
        if (roster is null) yield break;

        for (int t = 0; t < teamCount; t++) FormTeam(roster[t], t);
        AimCamera();
        while (!AllSoldiersMade()) yield return Wait.NextFrame;

        for (int t = 0; t < teamCount; t++)
        {
            var fight = leaders[t];
            if (march) fight.targetPosition = MarchTarget(t);
            else fight.LockAttack(leaders[t ^ 1].SceneObject);
        }
        isFormed = true;
        Engine.Log.Info($"Stress battle: {teamCount} teams of {soldiersPerTeam} soldiers {(march ? "marching" : "fighting")} on {sites.Count} sites.");
    }

    private static bool LevelIsUp() =>
        Exists(RoleManager.instance) && Exists(CityManager.instance) && CityManager.instance!.citys.Count > 0;

    private void Fail(string why)
    {
        failure = why;
        Engine.Log.Warning("Stress battle: " + why + "; no battle formed.");
    }

    // ---------------- the roster ----------------

    // Cao's generals for the even teams, the allies' for the odd ones; a city copies its own generals when it runs short.
    private List<Role>? Roster()
    {
        var sides = new[] { Generals(c => c == Countries.Cao), Generals(c => c != Countries.Cao) };
        var roster = new List<Role>(teamCount);
        var used = new int[2];
        for (int t = 0; t < teamCount; t++)
        {
            var side = sides[t % 2];
            if (side.Count == 0)
            {
                Fail("a side has no general at home");
                return null;
            }
            int k = used[t % 2]++;
            roster.Add(k < side.Count ? side[k] : Copy(side[k % side.Count], k / side.Count));
        }
        return roster;
    }

    private static List<Role> Generals(Func<int, bool> side)
    {
        var list = new List<Role>();
        foreach (var city in CityManager.instance!.citys)
        {
            if (!Exists(city) || !side(city.country)) continue;
            foreach (var role in city.theRolesInCity)
                if (Exists(role) && role.state == Role.State.idle && role.roleFight is not null) list.Add(role);
        }
        return list;
    }

    // A copy of a general in his own city's courtyard, under a name of its own.
    private static Role Copy(Role original, int round)
    {
        var holder = original.SceneObject.Parent!;
        var copy = SceneObject.Instantiate(holder, holder.Parent);
        var body = copy.GetChild(0);
        body.Name = $"{original.SceneObject.Name}{round + 1}";
        copy.Name = body.Name;
        var role = body.GetComponent<Role>()!;
        role.roleData.name = body.Name;
        role.city?.theRolesInCity.Add(role);
        return role;
    }

    // ---------------- the teams ----------------

    private void FormTeam(Role role, int t)
    {
        // Formed as the city's own order forms it, paid for by a grant; then the team stands on its site at once.
        if (!CityGate.FormAndStepOut(role.city!, role, t / 2 % 4, soldiersPerTeam))
            Engine.Log.Warning($"Stress battle: {role.SceneObject.Name} formed no team.");
        var fight = role.roleFight!;
        leaders.Add(fight);
        role.Display();

        var site = sites[t / 2];
        var facing = t % 2 == 0 ? Vector3.UnitZ : -Vector3.UnitZ;
        var body = role.SceneObject;
        body.Position = site - facing * PairGap;
        body.Rotation = Rotations.LookRotation(facing);
        foreach (var soldier in fight.Soldiers) soldier.SceneObject.Position = soldier.GetPositionFromLeader();
    }

    private bool AllSoldiersMade()
    {
        for (int t = 0; t < leaders.Count; t++)
            if (Exists(leaders[t]) && !leaders[t].isSoldiersOk) return false;
        return true;
    }

    // Half the map away in site order: most marches cross a river.
    private Vector3 MarchTarget(int t)
    {
        int pairs = sites.Count;
        var far = sites[(t / 2 + pairs / 2) % pairs];
        var facing = t % 2 == 0 ? Vector3.UnitZ : -Vector3.UnitZ;
        return far - facing * PairGap;
    }

    // ---------------- the sites ----------------

    // Open common ground, walkable by everyone on foot: a grid over the map, finer until there are enough, then
    // every n-th so that the pairs spread over the whole map.
    private void FindSites(NavSurface surface, int pairs)
    {
        sites.Clear();
        var found = new List<Vector3>();
        for (float spacing = 40f; spacing >= 20f && found.Count < pairs; spacing -= 5f)
        {
            found.Clear();
            for (float z = surface.OriginZ + spacing / 2; z < surface.OriginZ + surface.Depth; z += spacing)
                for (float x = surface.OriginX + spacing / 2; x < surface.OriginX + surface.Width; x += spacing)
                {
                    var c = new Vector3(x, 0f, z);
                    if (IsOpen(surface, c)) found.Add(c with { Y = surface.HeightAt(c) });
                }
        }
        if (found.Count < pairs)
        {
            sites.AddRange(found);
            return;
        }
        for (int k = 0; k < pairs; k++) sites.Add(found[(int)((long)k * found.Count / pairs)]);
    }

    private static bool IsOpen(NavSurface surface, Vector3 centre)
    {
        for (float dz = -SiteHalfLength; dz <= SiteHalfLength; dz += 1f)
            for (float dx = -SiteHalfWidth; dx <= SiteHalfWidth; dx += 1f)
                if (surface.AreaAt(centre + new Vector3(dx, 0f, dz)) != NavAreas.CommonGround) return false;
        return true;
    }

    // The camera keeps its height and angle and looks at the site nearest the middle of the map.
    private void AimCamera()
    {
        var camera = Camera.Main?.SceneObject;
        var surface = Engine.GetSystem<NavigationWorld>().Surface;
        if (camera is null || surface is null || sites.Count == 0) return;
        var middle = new Vector3(surface.OriginX + surface.Width / 2, 0f, surface.OriginZ + surface.Depth / 2);
        var target = sites[0];
        foreach (var s in sites)
            if (Vector3.DistanceSquared(s, middle) < Vector3.DistanceSquared(target, middle)) target = s;
        var forward = camera.Forward;
        if (forward.Y > -0.05f) return;
        camera.Position = target - forward * ((camera.Position.Y - target.Y) / -forward.Y);
    }
}
