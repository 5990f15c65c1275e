/*
 * Checks that the animation clips fit the bodies that play them and that the animator graph picks
 * the right state. Build returns a unit together with its graph, and the first test looks up each
 * curve's path among the unit's parts. The others examine the clips directly, or run an animator
 * in a small world by setting its parameters and stepping frames.
 */
using Eastwind.Content.Data;
using Eastwind.Content.Models.Poses;
using Eastwind.Content.Scenes;
using Eastwind.Content.Templates;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Tests.World;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.Field;

public class UnitPoseTests
{
    /// <summary>
    /// The last character of a soldier's name is its index in the template array, so "Soldier2"
    /// becomes '2' - '0' = 2. A new name has to keep that form.
    /// </summary>
    public static TheoryData<string> Units => new() { "general", "Soldier0", "Soldier1", "Soldier2", "Soldier3" };

    /// <summary>
    /// A general is built from the first record of level 01 and given a graph here, while a soldier
    /// template already carries its own.
    /// </summary>
    private static (SceneObject unit, AnimatorGraph graph) Build(string which)
    {
        if (which == "general")
        {
            var holder = SceneObject.CreateTemplate("holder");
            var record = LevelCatalog.Find("01")!.Generals[0];
            var g = GeneralBuilder.Build(holder, record);
            var graph = UnitGraphs.General();
            FieldWiring.Dress(g.GetComponent<RoleFight>()!, graph);
            return (g, graph);
        }
        var soldier = SoldierTemplates.Build()[which[^1] - '0'];
        return (soldier, soldier.GetComponent<Animator>()!.Graph!);
    }

    [Theory, MemberData(nameof(Units))]
    public void Every_curve_of_the_clips_a_unit_plays_finds_its_part(string which)
    {
        var (unit, graph) = Build(which);
        bool mounted = which is "general" or "Soldier2" or "Soldier3";
        foreach (var state in graph.States)
        {
            bool ride = state.Name.StartsWith("ride_", StringComparison.Ordinal);
            // A foot soldier never plays the mounted clips, nor a mounted one the foot clips; a general plays both.
            if (which != "general" && ride != mounted) continue;
            // A clip without curves would slip through the loop below unchecked, so it is refused
            // first. An empty path names no child part and needs no lookup.
            Assert.True(state.Clip!.Curves.Count > 0, $"{state.Name} moves nothing");
            foreach (var curve in state.Clip.Curves)
                Assert.True(curve.Path.Length == 0 || unit.Find(curve.Path) is not null, $"{which}: {state.Name} drives missing {curve.Path}");
        }
    }

    [Fact]
    public void Looping_poses_end_where_they_begin_and_the_strikes_keep_their_events()
    {
        var graph = UnitGraphs.General();
        foreach (var state in graph.States)
        {
            // A looping clip goes from its end straight back to its start, so samples at 0 and 1
            // that differ by 0.001 or more would show as a jerk on each round.
            var clip = state.Clip!;
            if (clip.Loop)
                foreach (var c in clip.Curves)
                    Assert.True((c.Curve.Sample(0f) - c.Curve.Sample(1f)).Length() < 1e-3f, $"{clip.Name} jumps at the seam on {c.Path}");
        }
        // These strings are the keys the graph is searched by, so they must match its state names
        // letter for letter. A strike clip without one of the two events would play but never
        // signal its hit or shot.
        foreach (var strike in new[] { "attcak", "arch_attack", "ride_attcak", "ride_arch_attack" })
        {
            var clip = graph.FindState(strike)!.Clip!;
            Assert.Contains(clip.Events, e => e.Name is "TransmitHurt" or "Archery");
        }
    }

    /// <summary>
    /// Speed alone does not settle the pace: type 0 already runs at 3.75, while type 3 still walks
    /// at 5. The running rows are 1.5 times the walking speed of the same type, as in 3.5 × 1.5 =
    /// 5.25.
    /// </summary>
    [Theory]
    [InlineData(0, 2.5f, "walk")]
    [InlineData(0, 3.75f, "run")]
    [InlineData(1, 2.4f, "walk")]
    [InlineData(2, 3.5f, "ride_walk")]
    [InlineData(2, 5.25f, "ride_run")]
    [InlineData(3, 5f, "ride_walk")]
    public void The_pace_follows_the_speed(int type, float speed, string state)
    {
        using var w = new GameWorld();
        w.Load("Poses", _ => { });
        var o = new SceneObject("unit");
        var a = o.AddComponent<Animator>();
        a.Graph = UnitGraphs.General();
        w.Host.Frame();
        a.SetInteger("roleType", type);
        a.SetBool("idle", false);
        a.SetBool("move", true);
        a.SetFloat("moveSpeed", speed);
        w.Host.Run(3);
        Assert.Equal(state, a.CurrentStateName);

        // A strike from the walk, and back to standing when the order ends.
        a.SetBool("move", false);
        a.SetBool("attack", true);
        w.Host.Run(2);
        // Any strike clip is accepted, since the rows cover both foot and mounted types and the
        // point is only that the attack breaks in after the walk.
        Assert.True(RoleFight.IsStrikeClip(a.CurrentClipName), a.CurrentStateName);
    }

    [Fact]
    public void Walking_swings_the_legs_apart_and_a_fall_lays_the_body_down_and_keeps_it_there()
    {
        using var w = new GameWorld();
        w.Load("Poses", _ => { });
        var soldier = SceneObject.Instantiate(SoldierTemplates.Build()[0], null);
        var a = soldier.GetComponent<Animator>()!;
        var body = soldier.Find("GuanYu")!;
        a.SetBool("idle", false);
        a.SetBool("move", true);
        a.SetFloat("moveSpeed", 2.5f);
        // The legs are measured at a single moment of the stride, so another frame count can give
        // an angle outside 20 to 60 degrees.
        w.Host.Run(16);
        Assert.Equal(UnitGraphs.Walk, a.CurrentStateName);
        float apart = Rotations.Angle(body.Find("LegL")!.LocalRotation, body.Find("LegR")!.LocalRotation);
        Assert.InRange(apart, 20f, 60f);

        a.SetBool("move", false);
        a.SetBool("die", true);
        // Ninety frames let the fall finish, with the body 80 to 95 degrees from upright. Sixty
        // more may not move it by over 0.01 degrees, which fails if the clip loops or the pose
        // falls back.
        w.Host.Run(90);
        Assert.Equal("die", a.CurrentStateName);
        float pitch = Rotations.Angle(body.LocalRotation, System.Numerics.Quaternion.Identity);
        Assert.InRange(pitch, 80f, 95f);
        w.Host.Run(60);
        Assert.InRange(Rotations.Angle(body.LocalRotation, System.Numerics.Quaternion.Identity), pitch - 0.01f, pitch + 0.01f);
    }
}
