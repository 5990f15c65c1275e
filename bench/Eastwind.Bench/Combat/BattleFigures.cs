/*
 * Sets up a battlefield in code, without a level, and times 80 teams fighting in pairs. BuildFight
 * does the shared preparation: scene and managers, navigation surface, arrow pool, templates,
 * teams, the locks between opponents, and the frames that bring the fight to full swing. Battle
 * then splits each frame in two by switching GameManager's isLoad, so the units' steps can be
 * timed apart from the engine, while BattleAtFourTimes times undivided frames at a higher time
 * scale. The unit lists are filled once and keep the fallen, so code that walks them has to check
 * each unit's state.
 */
using System.Diagnostics;
using System.Numerics;
using Eastwind.Bench.Quick;
using Eastwind.Engine;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Projectiles;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Bench.Combat;

public static class BattleFigures
{
    /// <summary>
    /// Two sides of 40 teams of 30 make the 2400 soldiers in the figures' names; the 80 generals
    /// come on top.
    /// </summary>
    private const int TeamsASide = 40;
    private const int TeamSize = 30;

    /// <summary>
    /// 40 teams of 30 against 40 teams of 30, half melee and half archers, locked on one another and fighting. Figures
    /// from the middle of the fight (strikes, arrows and deaths under way): the units' frame steps, the whole frame
    /// (with navigation, animation, clip events and arrow flights), and the bytes the whole frame allocates.
    /// </summary>
    [QuickFigures("battle-2400", "battle-2400-frame", "battle-2400-alloc")]
    public static IEnumerable<Figure> Battle()
    {
        var (host, generals, soldiers) = BuildFight();
        var engine = host.Engine;
        // Deaths from the run-up are subtracted later, so the printed count covers the measured
        // frames only.
        int fallenBefore = Fallen(soldiers);
        var gm = GameManager.instance!;
        var frameWatch = new Stopwatch();
        var gameWatch = new Stopwatch();
        const int runs = 300;
        var frames = new double[runs];
        var game = new double[runs];
        long bytes = 0;
        for (int r = 0; r < runs; r++)
        {
            // The engine's frame without the units' own steps, then those steps timed on their own.
            long before = Measure.AllocatedSoFar();
            // While the flag is true, the units sit out the engine's frame. It has to be false
            // again before the loops below call FrameStep by hand; left false throughout, the
            // units would step twice in each round.
            gm.isLoad = true;
            frameWatch.Restart();
            host.Frame();
            frameWatch.Stop();
            gm.isLoad = false;
            gameWatch.Restart();
            // The engine's own check has to be repeated here, since units that fell earlier are
            // still in the lists. It is made right before each step, because an earlier step in
            // the same loop may have changed the unit's state.
            for (int i = 0; i < generals.Count; i++) if (generals[i].IsActiveAndEnabled) generals[i].FrameStep();
            for (int i = 0; i < soldiers.Count; i++) if (soldiers[i].IsActiveAndEnabled) soldiers[i].FrameStep();
            gameWatch.Stop();
            // Covers both halves of the frame. The two stopwatches are made once and restarted, so
            // they add nothing to the count.
            bytes += Measure.AllocatedSoFar() - before;
            game[r] = gameWatch.Elapsed.TotalMilliseconds;
            // The whole frame is the sum of both halves: 5 ms for the engine and 2 ms for the
            // units give 7 ms.
            frames[r] = frameWatch.Elapsed.TotalMilliseconds + game[r];
        }
        int fallen = Fallen(soldiers) - fallenBefore;
        int striking = 0;
        foreach (var s in soldiers) if (s.state == Soldier.State.attack) striking++;
        // At least 600 of the 2400 must be in the attack state after the last run; otherwise the
        // run throws before it hands out a figure, as the times would not be those of a fight.
        if (striking < soldiers.Count / 4) throw new InvalidOperationException($"Only {striking} soldiers were fighting.");
        Console.WriteLine($"battle-2400: {striking} soldiers striking, {fallen} fell while measured, {engine.Find(ObjectPools.TempPool)!.ChildCount} arrows out");
        yield return new Figure("battle-2400", game.Average(), "ms");
        yield return new Figure("battle-2400-frame", frames.Average(), "ms");
        yield return new Figure("battle-2400-alloc", bytes / (double)runs, "B");
    }

    /// <summary>The 80 teams built, locked on one another and run until the fight is in full swing.</summary>
    private static (HeadlessHost Host, List<RoleFight> Generals, List<Soldier> Soldiers) BuildFight()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        var engine = host.Engine;
        engine.Log.WriteToConsole = false;
        engine.Scenes.Register("battle", _ =>
        {
            var managers = new SceneObject("Managers");
            managers.AddComponent<GameManager>().playerCountry = Countries.Cao;
            managers.AddComponent<RoleManager>();
            managers.AddComponent<SoldierManager>();
            var pools = new SceneObject(ObjectPools.Root);
            // Four fillers put ArrowPool at child index 4 and TempPool at 5.
            for (int i = 0; i < 4; i++) new SceneObject("pool" + i, pools);
            new SceneObject("ArrowPool", pools) { Position = new Vector3(0, -50, 0) };
            new SceneObject("TempPool", pools);
        });
        engine.Scenes.LoadScene("battle");
        // The scene has to be up before the next lines, which use GameManager.instance and look up
        // the arrow pool.
        host.Frame();
        GameManager.instance!.InitCountry();
        engine.GetSystem<NavigationWorld>().SetSurface(NavSurface.Build(new NavMapDescription(800, 800, -200f, -200f, 0.5f)));

        var arrow = SceneObject.CreateTemplate("Arrow");
        new SceneObject("Shaft", arrow);
        new SceneObject("Flame", arrow).SetActive(false);
        // Arrows are pooled up front, as a level's pool holds them.
        var arrowPool = engine.Find(ObjectPools.ArrowPool)!;
        // Making 1500 arrows here keeps the cost of those copies out of the measured frames.
        for (int i = 0; i < 1500; i++)
        {
            var a = SceneObject.Instantiate(arrow, arrowPool);
            a.SetActive(false);
        }

        var generalTemplate = GeneralTemplate(arrow);
        var soldierTemplate = SoldierTemplate(arrow);
        var generals = new List<RoleFight>();
        var soldiers = new List<Soldier>();
        var sides = new RoleFight[2, TeamsASide];
        for (int side = 0; side < 2; side++)
        {
            for (int t = 0; t < TeamsASide; t++)
            {
                int country = side == 0 ? Countries.Cao : Countries.Liu;
                // Odd teams are archers on both sides. Teams are paired by the same number, so
                // archers meet archers and melee meets melee, 20 pairs of each.
                bool archers = t % 2 == 1;
                var holder = new SceneObject($"team{side}-{t}");
                // Twenty columns 18 apart and two rows 40 apart, with opponents 9 either side of
                // the row's line, so 18 between them. Team 23 is in column 3 of row 1: x is -180 +
                // 54 = -126, and z is 31 for the first side and 49 for the second.
                holder.Position = new Vector3(-180f + (t % 20) * 18f, 0f, (t / 20) * 40f + (side == 0 ? -9f : 9f));
                // The second side is turned by half a circle, so the two lines face opposite ways.
                holder.Rotation = side == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                // The shared template is changed in place before it is copied. Name, layer and
                // attack distance are set on each pass, so nothing carries over from the team
                // before.
                generalTemplate.Name = $"general{side}-{t}";
                generalTemplate.Layer = country;
                var fight = generalTemplate.GetComponent<RoleFight>()!;
                fight.AttackDistance = archers ? 8f : 2f;
                var g = SceneObject.Instantiate(generalTemplate, holder);
                g.LocalPosition = Vector3.Zero;
                g.LocalRotation = Quaternion.Identity;
                var f = g.GetComponent<RoleFight>()!;
                var role = g.GetComponent<Role>()!;
                role.roleType = archers ? Role.RoleType.Archer : Role.RoleType.Infantry;
                role.FightAreaMask();
                // The copy arrives disabled, as its template is, and is switched on only once its
                // place and role type are set.
                f.Enabled = true;
                generals.Add(f);
                sides[side, t] = f;
                for (int i = 0; i < TeamSize; i++) soldiers.Add(SceneObject.Instantiate(soldierTemplate, holder).GetComponent<Soldier>()!);
                // Set only when all 30 soldiers stand under the holder.
                f.isSoldiersOk = true;
            }
        }
        host.Run(5);
        for (int t = 0; t < TeamsASide; t++)
        {
            // Locking waits until both sides are built and have run a few frames, because each
            // general needs its opponent's object.
            sides[0, t].LockAttack(sides[1, t].SceneObject);
            sides[1, t].LockAttack(sides[0, t].SceneObject);
        }
        // Closing in and the first blows; then the fight is in full swing.
        host.Run(600);
        return (host, generals, soldiers);
    }


    /// <summary>
    /// The same fight at four times the speed: whole frames (units, physics steps, navigation, animation, arrows)
    /// with the time scale at 4, median and p99, and the bytes a frame allocates.
    /// </summary>
    [QuickFigures("battle-2400-x4", "battle-2400-x4-p99", "battle-2400-x4-alloc")]
    public static IEnumerable<Figure> BattleAtFourTimes()
    {
        var (host, _, soldiers) = BuildFight();
        host.Engine.Time.TimeScale = 4f;
        // The fight was brought up at normal speed; these frames let it adapt to the new scale
        // before timing starts.
        host.Run(60);
        const int runs = 300;
        var frames = new double[runs];
        var watch = new Stopwatch();
        long bytes = 0;
        for (int r = 0; r < runs; r++)
        {
            long before = Measure.AllocatedSoFar();
            watch.Restart();
            // isLoad stays untouched here, so the units step inside this call and the time covers
            // them as well.
            host.Frame();
            watch.Stop();
            bytes += Measure.AllocatedSoFar() - before;
            frames[r] = watch.Elapsed.TotalMilliseconds;
        }
        int striking = 0;
        foreach (var s in soldiers) if (s.state == Soldier.State.attack) striking++;
        Console.WriteLine($"battle-2400-x4: {striking} soldiers striking at 4x");
        yield return new Figure("battle-2400-x4", Measure.Percentile(frames, 50), "ms");
        yield return new Figure("battle-2400-x4-p99", Measure.Percentile(frames, 99), "ms");
        yield return new Figure("battle-2400-x4-alloc", bytes / (double)runs, "B");
    }

    private static int Fallen(List<Soldier> soldiers)
    {
        int n = 0;
        // Works because fallen soldiers stay in the list with their Hp at zero or below.
        foreach (var s in soldiers) if (s.Hp <= 0) n++;
        return n;
    }

    private static SceneObject GeneralTemplate(SceneObject arrow)
    {
        var g = SceneObject.CreateTemplate("General");
        g.Tag = Tags.Role;
        // Nine children, of which the one at SlotMarkersChild bears the marker name; the fillers
        // keep it at that index.
        for (int i = 0; i < 9; i++) new SceneObject(i == Soldier.SlotMarkersChild ? Soldier.SlotMarkersName : "c" + i, g);
        g.AddComponent<NavAgent>().AvoidancePriority = 10;
        g.AddComponent<CapsuleCollider>();
        g.AddComponent<Animator>().Graph = RoleFightAnimatorGraph.Build();
        g.AddComponent<PathLine>();
        var fight = g.AddComponent<RoleFight>();
        fight.Hp = 3000;
        fight.Command = 90;
        fight.Strength = 90;
        fight.arrow = arrow;
        // Kept off in the template, so that BuildFight decides when a copy begins to fight.
        fight.Enabled = false;
        g.AddComponent<Role>();
        g.AddComponent<RoleLife>();
        g.AddComponent<RoleIdle>().Enabled = false;
        g.AddComponent<AnimCallBack>();
        return g;
    }

    private static SceneObject SoldierTemplate(SceneObject arrow)
    {
        var s = SceneObject.CreateTemplate("Soldier");
        s.Tag = Tags.Soldier;
        // The renderer's object is added first and so is child 0; the three fillers take 1 to 3.
        new SceneObject("GuanYu", s).AddComponent<MeshRenderer>();
        for (int i = 0; i < 3; i++) new SceneObject("c" + i, s);
        var agent = s.AddComponent<NavAgent>();
        agent.Radius = 0.3f;
        agent.Enabled = false;
        s.AddComponent<CapsuleCollider>().Radius = 0.3f;
        s.AddComponent<Animator>().Graph = SoldierAnimatorGraph.Build();
        s.AddComponent<Soldier>().arrow = arrow;
        s.AddComponent<AnimCallBack>();
        return s;
    }
}
