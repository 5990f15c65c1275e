/*
 * Plays one fixed battle pattern twice, on one worker thread and on four, and demands identical
 * health bars at the end. Play drives 150 frames of harm, closing, movement and camera turns with
 * no random input, then records one BarState per soldier in team order. The test compares the two
 * lists and then checks that the pattern really reached the different bar states, since two
 * equally empty runs would also match.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.Tests.Hud;

public class OverheadThreadsTests
{
    /// <summary>
    /// As a record struct it compares by value, so the two runs must agree in every field, with no
    /// tolerance on the floats.
    /// </summary>
    private readonly record struct BarState(bool Shown, bool Drawn, float Time, Vector3 Position, float Fill, bool Display, bool Exists);

    // Two teams, one in the camera's narrow view and one beside it, hurt, closed and moved in a fixed pattern, the
    // camera turning away for a while in the middle.
    private static List<BarState> Play(int threads)
    {
        using var w = new HudField();
        w.Combat.Engine.Workers.SetThreads(threads);
        w.Hud.barsGrain = 16;
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(0f, 25f, -30f) };
        eye.Rotation = Rotations.FromEuler(40f, 0f, 0f);
        eye.AddComponent<Camera>().FieldOfView = 20f;
        var soldiers = new List<Soldier>();
        soldiers.AddRange(w.Team(w.Own, 90));
        soldiers.AddRange(w.Team(w.Ally, 60));
        for (int frame = 0; frame < 150; frame++)
        {
            // Starting at frame % 5 and stepping by 5 reaches a given soldier once in five frames,
            // 30 times over the run. A survivor with i % 3 == 2 thus drifts 30 × 0.2 = 6 units
            // sideways.
            for (int i = frame % 5; i < soldiers.Count; i += 5)
            {
                var s = soldiers[i];
                if (!SceneObject.Exists(s.SceneObject)) continue;
                if ((i + frame) % 3 == 0) s.Hurt(7);
                if ((i + frame) % 11 == 0) s.closeHealthBars = true;
                s.SceneObject.Position += new Vector3(0.2f * ((i % 3) - 1), 0f, 0.1f);
            }
            // Far more harm than the small hits of 7, so that at least one soldier dies and the
            // case of a missing bar is reached.
            if (frame == 40) soldiers[3].Hurt(100000);
            if (frame == 60) eye.Rotation = Rotations.FromEuler(40f, 120f, 0f);
            if (frame == 110) eye.Rotation = Rotations.FromEuler(40f, 0f, 0f);
            w.Frame();
        }
        var states = new List<BarState>();
        foreach (var s in soldiers)
        {
            var bars = w.BarsOf(s);
            // A soldier without a bar still gets an entry, which keeps both lists aligned by
            // soldier index.
            if (bars.Count == 0)
            {
                states.Add(new BarState(false, false, 0f, default, 0f, s.displayHealthBars, false));
                continue;
            }
            var bar = Assert.Single(bars);
            states.Add(new BarState(bar.IsShown, bar.IsDrawn, bar.time, bar.SceneObject.Position, bar.hpImage!.FillAmount, s.displayHealthBars, true));
        }
        return states;
    }

    [Fact]
    public void The_bars_come_out_the_same_on_one_thread_and_on_four()
    {
        var one = Play(1);
        var four = Play(4);
        Assert.Equal(one, four);
        // The pattern does reach every case: bars drawn, up out of view, down, and gone.
        Assert.Contains(one, b => b.Drawn);
        Assert.Contains(one, b => b.Shown && !b.Drawn);
        Assert.Contains(one, b => b.Exists && !b.Shown);
        Assert.Contains(one, b => !b.Exists);
    }
}
