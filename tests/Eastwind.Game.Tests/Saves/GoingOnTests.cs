using System.Text;
using Eastwind.Game.Ai;
using Eastwind.Game.Persistence;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Saves;

/// <summary>A continued game takes up the saved one's random stream, the computer players' plans and their generals' aims.</summary>
public class GoingOnTests
{
    private const float Step = 1f / 20f;

    [Fact]
    public void A_continued_battle_resumes_the_saved_stream_war_plans_and_main_targets()
    {
        using var saves = new SaveLevel();
        var first = saves.Play(frameStep: Step);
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
        Assert.True(File.Exists(saves.PathOf(SaveDocument.Roles)));
    }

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
        Assert.Contains(second.Engine.Log.Recent, line => line.Text.Contains("damaged") && line.Text.Contains(reason));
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
        foreach (var list in RoleManager.instance!.fightsRoles)
            foreach (var f in list)
                if (f.GetComponent<RoleAI>() is { mainTarget: { } aim }) text.Append($"{f.SceneObject.Name} -> {aim.Name} {aim.Tag}\n");
        return text.ToString();
    }
}
