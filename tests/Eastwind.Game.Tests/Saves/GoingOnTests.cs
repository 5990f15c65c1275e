/*
 * Saves a battle, continues it as a second battle over the same SaveLevel and compares what the
 * computer players carry across. Decisions, Plans and Aims turn live state into text, so one
 * string comparison covers it all and a failure shows what differs. Both battles exist at once, so
 * a battle's engine is made current before the instance singletons are read. Two further tests
 * continue a set whose play document is missing or unsound.
 */
using System.Text;
using Eastwind.Game.Ai;
using Eastwind.Game.Economy;
using Eastwind.Game.Persistence;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Saves;

/// <summary>A continued game takes up the saved one's random stream, the computer players' plans and their generals' aims.</summary>
public class GoingOnTests
{
    /// <summary>
    /// Seconds per frame. Plans divides by it to turn times into frames, so battles compared
    /// through Plans must be played with this same step.
    /// </summary>
    private const float Step = 1f / 20f;

    [Fact]
    public void A_continued_battle_resumes_the_saved_stream_war_plans_and_main_targets()
    {
        using var saves = new SaveLevel();
        var first = saves.Play(frameStep: Step);
        // Waits for a first aim, because two empty texts would compare equal and prove nothing.
        Assert.True(first.RunUntil(() => Aims(first).Length > 0, 1200f), "no computer general ever went out at something");
        first.RunSeconds(1f);
        Assert.True(first.Save());
        first.Engine.MakeCurrent();
        var stream = first.Engine.Random.State;
        string plans = Plans(first), aims = Aims(first);

        // Another seed: whatever the level's start draws, the stream goes on from the saved one.
        var second = saves.Play(continued: true, seed: 12345, frameStep: Step);
        second.Engine.MakeCurrent();
        Assert.Equal(stream, second.Engine.Random.State);
        Assert.Equal(plans, Plans(second));
        Assert.Equal(aims, Aims(second));
    }

    [Fact]
    public void A_set_saved_before_plans_were_kept_still_continues_as_it_did()
    {
        using var saves = new SaveLevel();
        var first = saves.Play();
        first.RunSeconds(2f);
        Assert.True(first.Save());
        File.Delete(saves.PathOf(SaveDocument.Play));

        var second = saves.Play(continued: true);
        second.Engine.MakeCurrent();
        Assert.NotEqual(SaveAndLoad.DamagedTip, second.Tip);
        // As before: each computer country starts a fresh cycle from the load.
        var cao = CountryAI.Of(second.Engine, Countries.Cao)!;
        Assert.Equal(CountryAI.PlanStep.Cycle, cao.planStep);
        // The generals' document still in its place shows that the set was not set aside, as
        // happens to a damaged one.
        Assert.True(File.Exists(saves.PathOf(SaveDocument.Roles)));
    }

    /// <summary>
    /// Each case is unsound in one way: an unaccepted version, a random state of zeros, no
    /// countries. The second argument is the text that the log must give as the reason.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":3,\"seed\":1,\"random\":[1,2,3,4],\"countries\":[]}", "version 3")]
    [InlineData("{\"version\":2,\"seed\":1,\"random\":[0,0,0,0],\"countries\":[]}", "random stream")]
    [InlineData("{\"version\":2,\"seed\":1,\"random\":[1,2,3,4]}", "countries")]
    public void A_play_document_that_is_not_a_sound_one_marks_the_set_damaged(string text, string reason)
    {
        using var saves = new SaveLevel();
        var first = saves.Play();
        Assert.True(first.Save());
        File.WriteAllText(saves.PathOf(SaveDocument.Play), text);

        var second = saves.Play(continued: true);
        second.Engine.MakeCurrent();
        Assert.False(File.Exists(saves.PathOf(SaveDocument.Roles)), "a damaged set is set aside");
        // Asking for the reason as well keeps a case from passing because the set was refused for
        // something else.
        Assert.Contains(second.Engine.Log.Recent, line => line.Text.Contains("damaged") && line.Text.Contains(reason));
    }

    [Fact]
    public void Saved_before_a_war_the_continued_battle_goes_to_the_same_war()
    {
        using var saves = new SaveLevel();
        // A first look finds when the first war starts; the battle is then played again and saved before it.
        var look = saves.Play(frameStep: Step);
        Assert.True(look.RunUntil(() => AnyOut(look), 1200f), "nobody ever went to war");
        long warFrame = look.Engine.Time.FrameCount;

        var first = saves.Play(frameStep: Step);
        // Stops 200 frames (10 s at 20 frames a second) short of the war. If the war began at
        // frame 5000 and this battle stands at frame 1, it runs 4799 frames, to frame 4800. This
        // relies on the same seed and step giving the same war frame, which the two AnyOut checks
        // around the save confirm.
        first.Frame((int)(warFrame - first.Engine.Time.FrameCount) - (int)(10f / Step));
        Assert.False(AnyOut(first));
        Assert.True(first.Save());
        // 600 frames: about 200 up to the war and 400 after it.
        const int Frames = (int)(30f / Step);
        first.Frame(Frames);
        Assert.True(AnyOut(first), "nobody went to war after the save; the run proves nothing");
        var expected = Decisions(first);

        var second = saves.Play(continued: true, seed: 12345, frameStep: Step);
        // A continued battle comes up paused, so without this the frames would pass and nothing
        // would be decided.
        second.Resume();
        second.Frame(Frames);
        Assert.Equal(expected, Decisions(second));
    }

    // The stream, each country's plan, its stocks, and who went out against what.
    private static string Decisions(Battle b)
    {
        var e = b.Engine;
        e.MakeCurrent();
        var text = new StringBuilder($"random {e.Random.State}\n").Append(Plans(b));
        for (int c = Countries.First; c < Countries.First + Countries.Count; c++)
        {
            text.Append($"{c}: stock {string.Join(",", ResourceManager.instance!.Stock(c)!)}\n");
            // Lines follow the order of the list, so a different order of generals makes the texts
            // differ too. The target may be null and then leaves its name blank.
            foreach (var f in RoleManager.instance!.fightsRoles[Countries.Index(c)])
                text.Append($"  {f.SceneObject.Name} leads {f.Soldiers.Count} against {f.attackTarget?.Name}\n");
        }
        return text.ToString();
    }

    private static bool AnyOut(Battle b)
    {
        b.Engine.MakeCurrent();
        foreach (var list in RoleManager.instance!.fightsRoles)
            if (list.Count > 0) return true;
        return false;
    }

    // Each computer country's step, the time left of its wait (to the frame) and what it last chose.
    private static string Plans(Battle b)
    {
        var e = b.Engine;
        e.MakeCurrent();
        var text = new StringBuilder();
        for (int c = Countries.First; c < Countries.First + Countries.Count; c++)
        {
            var p = CountryAI.Of(e, c)!;
            if (!p.IsComputer) continue;
            // The clocks of two battles need not agree, so the time left is written instead of the
            // time due. A plan due at 101.5 when the clock shows 100 gives 1.5 / 0.05 = 30 frames,
            // and rounding hides small float differences.
            text.Append($"{c}: {p.planStep} {Math.Round((p.planAt - e.Time.Time) / Step)} build {Math.Round((p.buildAt - e.Time.Time) / Step)} ")
                .Append($"last {p.lastTarget?.Name} {p.lastRequired} send {p.sendTarget?.Name} {p.sendSent}/{p.sendRequired} tries {p.sendTries}\n");
        }
        return text.ToString();
    }

    // Every computer general in the field with what he was sent against.
    private static string Aims(Battle b)
    {
        b.Engine.MakeCurrent();
        var text = new StringBuilder();
        // Generals without a RoleAI or without a main target add no line, so the text stays empty
        // until one has an aim. The first test waits on just that.
        foreach (var list in RoleManager.instance!.fightsRoles)
            foreach (var f in list)
                if (f.GetComponent<RoleAI>() is { mainTarget: { } aim }) text.Append($"{f.SceneObject.Name} -> {aim.Name} {aim.Tag}\n");
        return text.ToString();
    }
}
