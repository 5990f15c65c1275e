/*
 * Plays a whole level for a hundred seconds of game time and records what its generals say, to
 * show that idle speech happens in a real battle and draws on the right list.
 */
using Eastwind.Content.Data;
using Eastwind.Game.BattleUi.Speech;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.BattleUi.Speech;

public class SpeechLevelTests
{
    [Fact]
    public void In_the_battle_the_generals_at_home_say_their_idle_lines_now_and_then()
    {
        using var level = new PlayLevel();
        var voices = RoleManager.instance!.roles.Select(r => r.GetComponent<RoleSpeak>()!).ToList();
        // A bubble is seen on many successive frames; the set keeps one entry for each pair of
        // speaker and line.
        var said = new HashSet<(string, string)>();
        for (int frame = 0; frame < 100 * 60; frame++)
        {
            level.Frame();
            foreach (var v in voices)
                if (v.Bubble?.Text?.Text is { } line) said.Add((v.SceneObject.Name, line));
        }
        // Eighteen generals, a line each every ten to a hundred seconds.
        Assert.True(said.Count >= 10, $"{said.Count} lines: {string.Join(" / ", said)}");
        foreach (var (name, line) in said)
        {
            // A general with idle lines of his own must use them; the shared list is accepted just
            // for those who have none.
            var own = SpeechLines.Of(name).Idle;
            Assert.Contains(line, own.Length > 0 ? own : SpeechLines.Idle);
        }
    }
}
