/*
 * Checks the spoken lines as content: that a loaded level gives its generals the lines listed for
 * them, that the tables name real generals and hold no blank text, and that a Speak service
 * without shared lines reports an error. The first and last tests load a scene in a sandboxed host
 * and run it before looking; the middle one reads the tables alone.
 */
using Eastwind.Content.Data;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi.Speech;
using Eastwind.Game.Units.Generals;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.BattleUi.Speech;

public class SpeechContentTests : SandboxedTest
{
    public static TheoryData<string> Levels => new() { "01", "Guide" };

    [Theory, MemberData(nameof(Levels))]
    public void Every_general_has_his_voice_and_the_shared_lines_are_full(string level)
    {
        var host = Sandbox.Host();
        SceneCatalog.RegisterAll(host.Engine);
        host.Engine.Scenes.LoadScene(level);
        host.Run(2);
        var speak = Speak.instance!;
        Assert.True(speak.idleSpeek.Count >= 8);
        Assert.True(speak.iscloseSpeek.Count >= 8);
        // A skill line is picked by troop type, so the shared list needs one entry for each of the
        // four slots.
        Assert.Equal(4, speak.skillSpeek.Count);
        Assert.All(speak.idleSpeek.Concat(speak.iscloseSpeek).Concat(speak.skillSpeek), l => Assert.False(string.IsNullOrWhiteSpace(l)));
        Assert.NotNull(speak.speakPool);
        Assert.NotNull(speak.speakPrafab);

        foreach (var role in RoleManager.instance!.roles)
        {
            // Exactly one voice is required; a second component on the same general would speak as
            // well.
            var voice = Assert.Single(role.SceneObject.GetComponents<RoleSpeak>());
            var own = SpeechLines.Of(role.SceneObject.Name);
            // The lists are compared in order, which matters for the skill lines because their
            // position selects the troop type.
            Assert.Equal(own.Idle, voice.my_idleSpeek);
            Assert.Equal(own.Shouts, voice.my_iscloseSpeek);
            Assert.Equal(own.Skills, voice.my_skillSpeek);
        }
    }

    [Fact]
    public void Each_voice_belongs_to_a_general_of_a_level_and_holds_no_empty_line()
    {
        var everyone = LevelCatalog.All.SelectMany(l => l.Generals).Select(g => g.Name).ToHashSet();
        foreach (var name in SpeechLines.Named)
        {
            // Lines are looked up by the general's name, so a misspelt entry would otherwise go
            // unnoticed and its lines unheard.
            Assert.Contains(name, everyone);
            var v = SpeechLines.Of(name);
            Assert.NotEmpty(v.Idle);
            Assert.NotEmpty(v.Shouts);
            // Fewer than four is allowed, since the shared lines fill the missing slots.
            Assert.True(v.Skills.Length <= 4, name);
            Assert.All(v.Idle.Concat(v.Shouts).Concat(v.Skills), l => Assert.False(string.IsNullOrWhiteSpace(l), name));
        }
        foreach (var hero in new[] { "曹操", "刘备", "关羽", "孙权", "周瑜", "诸葛亮" }) Assert.Contains(hero, SpeechLines.Named);
    }

    [Fact]
    public void A_speech_service_without_shared_lines_is_told_as_a_content_error()
    {
        var host = Sandbox.Host();
        host.Engine.Scenes.Register("bare", _ => new SceneObject("Speak").AddComponent<Speak>());
        // The expectation is set before loading because the error is raised during the load or the
        // run after it.
        Sandbox.ExpectError("the shared lines are incomplete");
        host.Engine.Scenes.LoadScene("bare");
        host.Run(2);
        Assert.True(host.Engine.Log.Contains("Speak: the shared lines are incomplete (0 idle, 0 shouts, 0 of 4 skill lines)."));
    }
}
