using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Ai;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Pools;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// A developer's stress battle: once a level runs, its cities take in copies of their generals until there are
/// enough, every general forms a team the way a city does, and the teams stand on open ground across the map, Cao's
/// against the allies'. Either the teams stand in pairs, and each pair fights or every team marches to a far site
/// across rivers and roads; or, at scale, the stress roster's three hundred generals stand in threes (one of each
/// country), lead a given number of soldiers in all and go at their nearest enemies, the computer players taking it
/// from there. The same battle for a given seed: the sites come from the map, the rest from the seeded draws.
/// </summary>
public sealed class StressBattle : Component
{
    public const string ObjectName = "StressBattle";

    /// <summary>The two generals of a pair stand this far either side of their site, facing each other.</summary>
    public const float PairGap = 9f;

    /// <summary>Open ground a site needs around it: half its length (along the pair) and half its width.</summary>
    private const float SiteHalfLength = 17f;
    private const float SiteHalfWidth = 6f;

    /// <summary>Generals of the battle at scale, a hundred of each country.</summary>
    public const int ScaleGenerals = StressRoster.PerCountry * Countries.Count;
    /// <summary>Soldiers the battle at scale can have: one a general at least, a full count picker's worth at most.</summary>
    public const int MinScaleSoldiers = ScaleGenerals;
    public const int MaxScaleSoldiers = ScaleGenerals * BattleScreenBuilder.MaxSoldierCount;

    /// <summary>A general of a three stands this far to the side of the site's middle line.</summary>
    public const float ThreeSpread = 4f;

    public int teamCount = 100;
    public int soldiersPerTeam = 30;
    /// <summary>March instead of fighting.</summary>
    public bool march;
    /// <summary>Soldiers of the battle at scale, spread as evenly as whole soldiers go; 0 for pairs of equal teams.</summary>
    public int totalSoldiers;

    /// <summary>
    /// The leaders in team order: in pairs, even teams Cao's, odd ones the allies', team 2k facing team 2k + 1; at
    /// scale, teams 3k, 3k + 1 and 3k + 2 Cao's, Liu's and Sun's on site k.
    /// </summary>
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

    /// <summary>
    /// Asks for the battle at scale: the stress roster's generals leading <paramref name="soldiers"/> in all
    /// (<see cref="MinScaleSoldiers"/> to <see cref="MaxScaleSoldiers"/>), formed from stocks filled for them.
    /// </summary>
    public static StressBattle RequestScale(GameEngine engine, int soldiers)
    {
        if (soldiers < MinScaleSoldiers || soldiers > MaxScaleSoldiers)
            throw new ArgumentOutOfRangeException(nameof(soldiers), soldiers, $"a battle at scale has {MinScaleSoldiers} to {MaxScaleSoldiers} soldiers");
        var stress = Request(engine, teams: 2);
        stress.teamCount = ScaleGenerals;
        stress.totalSoldiers = soldiers;
        return stress;
    }

    /// <summary>The battle at scale rather than pairs.</summary>
    public bool AtScale => totalSoldiers > 0;

    // Pairs: Cao's and an ally's team. At scale: Cao's, Liu's and Sun's.
    private int TeamsPerSite => AtScale ? Countries.Count : 2;

    /// <summary>Soldiers team <paramref name="t"/> leads: at scale the first teams take one more each until all are led.</summary>
    public int SoldiersOf(int t) =>
        !AtScale ? soldiersPerTeam : totalSoldiers / teamCount + (t < totalSoldiers % teamCount ? 1 : 0);

    /// <summary>The sites the teams stand on, one per pair or three.</summary>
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
        int siteCount = teamCount / TeamsPerSite;
        FindSites(surface, siteCount);
        if (sites.Count < siteCount)
        {
            Fail($"the map has open ground for {sites.Count} {(AtScale ? "threes" : "pairs")}, not {siteCount}");
            yield break;
        }
        var roster = AtScale ? ScaleRoster() : Roster();
        if (roster is null) yield break;
        if (AtScale)
        {
            FillStocks(roster);
            // At scale the level's own arrow stock runs out in the first volleys: about one in the air per three soldiers.
            Engine.Find("/" + ObjectPools.Root)?.GetComponent<PoolStock>()?.StockArrows(totalSoldiers / 3);
            Engine.Rendering.ReserveRenderers(totalSoldiers * 8);
        }

        for (int t = 0; t < teamCount; t++) FormTeam(roster[t], t);
        AimCamera();
        while (!AllSoldiersMade()) yield return Wait.NextFrame;

        for (int t = 0; t < teamCount; t++)
        {
            var fight = leaders[t];
            if (march) fight.targetPosition = MarchTarget(t);
            else if (AtScale) { if (NearestEnemy(t) is { } enemy) fight.LockAttack(enemy.SceneObject); }
            else fight.LockAttack(leaders[t ^ 1].SceneObject);
        }
        isFormed = true;
        Engine.Log.Info(AtScale
            ? $"Stress battle: {teamCount} generals leading {totalSoldiers} soldiers in threes on {sites.Count} sites, each at his nearest enemy."
            : $"Stress battle: {teamCount} teams of {soldiersPerTeam} soldiers {(march ? "marching" : "fighting")} on {sites.Count} sites.");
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

    // The stress roster's generals in team order: site k holds the k-th general of Cao, of Liu and of Sun.
    private List<Role>? ScaleRoster()
    {
        var level = Engine.Find("/" + ScenePaths.Map)?.GetComponent<LevelContent>()?.Level;
        if (level is null)
        {
            Fail("the level has no roster to copy its generals from");
            return null;
        }
        var entries = StressRoster.For(level);
        if (entries.Count != ScaleGenerals)
        {
            Fail($"the level's countries give {entries.Count} stress generals, not {ScaleGenerals}");
            return null;
        }
        var roster = new Role[ScaleGenerals];
        for (int i = 0; i < entries.Count; i++)
        {
            var role = StressGeneral.Enlist(entries[i]);
            if (role is null)
            {
                Fail($"{entries[i].General.Name} found no city {entries[i].General.City} or no general {entries[i].Pattern} to copy");
                return null;
            }
            int country = entries[i].General.Country - Countries.First, k = i % StressRoster.PerCountry;
            roster[k * Countries.Count + country] = role;
        }
        return new List<Role>(roster);
    }

    // Each country's stock is filled with what its teams cost, so forming them leaves it as the level set it.
    private void FillStocks(List<Role> roster)
    {
        for (int t = 0; t < roster.Count; t++)
            CityGate.GrantCost(roster[t].country, TroopTypeOf(roster[t], t), SoldiersOf(t) * TeamSize.MenPerSoldier);
    }

    private int TroopTypeOf(Role role, int t) => AtScale ? Math.Clamp(role.preferredType, 0, TeamSize.TroopTypes - 1) : t / 2 % 4;

    // ---------------- the teams ----------------

    private void FormTeam(Role role, int t)
    {
        // Formed as the city's own order forms it, paid for by a grant or the filled stock; then the team stands on
        // its site at once.
        if (!CityGate.FormAndStepOut(role.city!, role, TroopTypeOf(role, t), SoldiersOf(t), grant: !AtScale))
            Engine.Log.Warning($"Stress battle: {role.SceneObject.Name} formed no team.");
        var fight = role.roleFight!;
        leaders.Add(fight);
        role.Display();

        var site = sites[t / TeamsPerSite];
        int slot = t % TeamsPerSite;
        var facing = slot == 0 ? Vector3.UnitZ : -Vector3.UnitZ;
        var body = role.SceneObject;
        // The allies of a three stand side by side across from Cao's general.
        var side = AtScale && slot > 0 ? Vector3.UnitX * (slot == 1 ? -ThreeSpread : ThreeSpread) : Vector3.Zero;
        body.Position = site - facing * PairGap + side;
        body.Rotation = Rotations.LookRotation(facing);
        foreach (var soldier in fight.Soldiers) soldier.SceneObject.Position = soldier.GetPositionFromLeader();
    }

    // The nearest general of the other side still on the field; the first in team order on a tie.
    private RoleFight? NearestEnemy(int t)
    {
        var me = leaders[t];
        bool cao = me.role!.country == Countries.Cao;
        RoleFight? best = null;
        float bestDistance = float.MaxValue;
        for (int u = 0; u < leaders.Count; u++)
        {
            var other = leaders[u];
            if (!Exists(other) || !other.Enabled || (other.role!.country == Countries.Cao) == cao) continue;
            float d = Vector3.DistanceSquared(other.SceneObject.Position, me.SceneObject.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = other;
            }
        }
        return best;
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
