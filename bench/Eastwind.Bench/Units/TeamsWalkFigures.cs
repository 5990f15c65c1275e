/*
 * Measures what the generals' and soldiers' FrameStep calls cost in time and allocation while 3000
 * soldiers walk. A headless engine loads a scene holding the managers, gets an open navigation
 * surface, and is filled with teams copied from the two templates. After a run-in, each sample
 * first lets the host advance a frame with GameManager.isLoad raised, then lowers it and calls the
 * steps directly under a stopwatch. A final count of walking soldiers guards against reporting
 * figures for a crowd that stood still.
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
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Bench.Units;

public static class TeamsWalkFigures
{
    /// <summary>
    /// Teams times TeamSize gives the 3000 in the figure names, so changing either makes those
    /// names untrue.
    /// </summary>
    private const int Teams = 100;
    private const int TeamSize = 30;

    /// <summary>
    /// 100 teams of 30 walking in formation across an open map: the generals' and soldiers' own frame steps per
    /// frame, without the navigation step that moves them.
    /// </summary>
    [QuickFigures("teams-walk-3000", "teams-walk-3000-alloc")]
    public static IEnumerable<Figure> TeamsWalk()
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1, PersistentDirectory = Path.GetTempPath() });
        var engine = host.Engine;
        engine.Log.WriteToConsole = false;
        engine.Scenes.Register("walk", _ =>
        {
            var managers = new SceneObject("Managers");
            managers.AddComponent<GameManager>().playerCountry = Countries.Cao;
            managers.AddComponent<RoleManager>();
            managers.AddComponent<SoldierManager>();
        });
        engine.Scenes.LoadScene("walk");
        host.Frame();
        engine.GetSystem<NavigationWorld>().SetSurface(NavSurface.Build(new NavMapDescription(800, 800, -200f, -200f, 0.5f)));

        var generalTemplate = GeneralTemplate();
        var soldierTemplate = SoldierTemplate();
        var generals = new List<RoleFight>();
        var soldiers = new List<Soldier>();
        for (int t = 0; t < Teams; t++)
        {
            int country = Countries.Cao + t % 3;
            var holder = new SceneObject("team" + t);
            // Lays the holders out ten to a row, 30 apart in x and 12 apart in z. Team 37 lands in
            // column 7 of row 3, at x = -150 + 210 = 60 and z = -170 + 36 = -134.
            holder.Position = new Vector3(-150f + (t % 10) * 30f, 0f, -170f + (t / 10) * 12f);
            // The shared template is renamed and relayered before each copy, so the settings must
            // precede Instantiate. Layers cycle through three countries from Countries.Cao.
            generalTemplate.Name = "general" + t;
            generalTemplate.Layer = country;
            var g = SceneObject.Instantiate(generalTemplate, holder);
            g.LocalPosition = Vector3.Zero;
            var fight = g.GetComponent<RoleFight>()!;
            g.GetComponent<Role>()!.roleType = (Role.RoleType)(t % 4);
            g.GetComponent<Role>()!.FightAreaMask();
            // The template carries RoleFight disabled, so the fight component is switched on only
            // after the role type and fight mask are set.
            fight.Enabled = true;
            generals.Add(fight);
            for (int i = 0; i < TeamSize; i++) soldiers.Add(SceneObject.Instantiate(soldierTemplate, holder).GetComponent<Soldier>()!);
            // Raised once the whole team exists under the holder; the target then lies 300 units
            // ahead in z.
            fight.isSoldiersOk = true;
            fight.targetPosition = holder.Position + new Vector3(0f, 0f, 300f);
        }
        // These frames are untimed and let the teams get under way before sampling starts.
        host.Run(240);

        // The engine's own calls stand aside while the same steps are timed one by one after each frame.
        var gm = GameManager.instance!;
        var sw = new Stopwatch();
        const int runs = 300;
        var samples = new double[runs];
        long bytes = 0;
        // Negative rounds are warm-up: 30 of them do the full work but are dropped before
        // samples[r] would be indexed below zero.
        for (int r = -30; r < runs; r++)
        {
            gm.isLoad = true;
            host.Frame();
            gm.isLoad = false;
            // The allocation counter is read outside the stopwatch span, so reading it adds
            // nothing to the measured time.
            long before = Measure.AllocatedSoFar();
            sw.Restart();
            for (int i = 0; i < generals.Count; i++) generals[i].FrameStep();
            for (int i = 0; i < soldiers.Count; i++) soldiers[i].FrameStep();
            sw.Stop();
            long after = Measure.AllocatedSoFar();
            if (r < 0) continue;
            samples[r] = sw.Elapsed.TotalMilliseconds;
            bytes += after - before;
        }
        int walking = 0;
        foreach (var s in soldiers) if (s.state == Soldier.State.move) walking++;
        // With 3000 soldiers, fewer than 1500 in the move state aborts the benchmark.
        if (walking < soldiers.Count / 2) throw new InvalidOperationException($"Only {walking} soldiers were walking.");
        yield return new Figure("teams-walk-3000", samples.Average(), "ms");
        yield return new Figure("teams-walk-3000-alloc", bytes / (double)runs, "B");
    }

    private static SceneObject GeneralTemplate()
    {
        var g = SceneObject.CreateTemplate("General");
        g.Tag = Tags.Role;
        // Children are created in index order, and the one at Soldier.SlotMarkersChild gets the
        // matching name, so index and name point to the same object.
        for (int i = 0; i < 9; i++) new SceneObject(i == Soldier.SlotMarkersChild ? Soldier.SlotMarkersName : "c" + i, g);
        g.AddComponent<NavAgent>().AvoidancePriority = 10;
        g.AddComponent<CapsuleCollider>();
        g.AddComponent<Animator>().Graph = RoleFightAnimatorGraph.Build();
        g.AddComponent<PathLine>();
        var fight = g.AddComponent<RoleFight>();
        fight.Hp = 1000;
        fight.Command = 90;
        fight.AttackDistance = 2f;
        fight.Enabled = false;
        g.AddComponent<Role>();
        return g;
    }

    private static SceneObject SoldierTemplate()
    {
        var s = SceneObject.CreateTemplate("Soldier");
        s.Tag = Tags.Soldier;
        // Created before the plain children, which puts the renderer's object at child index 0.
        new SceneObject("GuanYu", s).AddComponent<MeshRenderer>();
        for (int i = 0; i < 3; i++) new SceneObject("c" + i, s);
        var agent = s.AddComponent<NavAgent>();
        agent.Radius = 0.3f;
        // Copies start with the agent off, unlike the general's, which is left enabled.
        agent.Enabled = false;
        s.AddComponent<CapsuleCollider>().Radius = 0.3f;
        s.AddComponent<Animator>().Graph = SoldierAnimatorGraph.Build();
        s.AddComponent<Soldier>();
        return s;
    }
}
