using Eastwind.Bench.Quick;
using Eastwind.Content.Scenes;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Bench.Level01;

public static class StressBattleFigures
{
    private const int Frames = 600;
    private const int Rounds = 3;

    /// <summary>
    /// 3000 soldiers and 100 generals in 50 pairs of teams across level "01", fighting: the whole frame once they
    /// have met (strikes, arrows and deaths under way), median and p99 over three runs of 10 game seconds, and bytes per frame.
    /// </summary>
    [QuickFigures("battle-3000-01", "battle-3000-01-p99", "battle-3000-01-alloc")]
    public static IEnumerable<Figure> Battle() =>
        StressFrames.Report("battle-3000-01", StressFrames.Run(march: false, settle: 600, Frames, Rounds, Fighting));

    /// <summary>The same 100 teams marching in formation to far sites, across rivers and roads, from their third second on.</summary>
    /// <summary>The same fight with every split job on the frame's own thread: what the workers save beside it.</summary>
    [QuickFigures("battle-3000-01-one-thread", "battle-3000-01-one-thread-p99", "battle-3000-01-one-thread-alloc")]
    public static IEnumerable<Figure> BattleOneThread() =>
        StressFrames.Report("battle-3000-01-one-thread", StressFrames.Run(march: false, settle: 600, Frames, Rounds, Fighting, threads: 1));

    [QuickFigures("walk-3000-01", "walk-3000-01-p99", "walk-3000-01-alloc")]
    public static IEnumerable<Figure> Walk() =>
        StressFrames.Report("walk-3000-01", StressFrames.Run(march: true, settle: 180, Frames, Rounds, Marching));

    private static string Fighting(StressBattle stress)
    {
        int alive = 0, striking = 0, markers = 0;
        foreach (var g in stress.leaders)
        {
            markers += Markers(g.SceneObject);
            foreach (var s in g.Soldiers)
            {
                alive++;
                if (s.state == Soldier.State.attack) striking++;
            }
        }
        var engine = stress.SceneObject.Engine!;
        int pooled = engine.Find(ObjectPools.ArrowPool)?.ChildCount ?? 0, flying = engine.Find(ObjectPools.TempPool)?.ChildCount ?? 0;
        int inPass = SoldierSteps.Of(engine).LastPassSteps;
        return $"; {alive} soldiers with their generals, {striking} striking, {inPass} stepped in the soldiers' pass, {markers} slot markers, {flying} arrows out and {pooled} pooled";
    }

    private static string Marching(StressBattle stress)
    {
        int moving = 0, aboard = 0;
        foreach (var g in stress.leaders)
            foreach (var s in g.Soldiers)
            {
                if (s.state == Soldier.State.move) moving++;
                if (s.isBoat) aboard++;
            }
        return $"; {moving} soldiers walking, {aboard} aboard";
    }

    private static int Markers(Engine.Scenes.SceneObject general) =>
        general.Find(Soldier.SlotMarkersName)?.ChildCount ?? 0;
}
