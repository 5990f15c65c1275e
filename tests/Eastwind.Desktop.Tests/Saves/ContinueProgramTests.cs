/*
 * Checks --continue across two processes: a battle is played and saved in an in-process sandbox
 * host, then the game program is started on the same data folder and must print the checksum taken
 * at the save. The second test starts the program on a fresh temporary folder, where continuing
 * must end with the bad-arguments exit code.
 */
using Eastwind.Content.Scenes;
using Eastwind.Desktop.Hosting;
using Eastwind.Desktop.Tests.Window;
using Eastwind.Game.Diagnostics;
using Eastwind.Game.Persistence;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Desktop.Tests.Saves;

/// <summary>The program's --continue: a battle saved in one run comes back in the next exactly as it was.</summary>
public class ContinueProgramTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    [Fact]
    public void A_running_battle_saved_here_is_continued_by_the_program_in_the_very_state_it_was_saved_in()
    {
        using var sandbox = new TestSandbox();
        var host = sandbox.Host(1f / 60f, seed: 7);
        var engine = host.Engine;
        SceneCatalog.RegisterAll(engine);
        Assert.True(LevelStarter.Start(engine, SceneNames.Level01, Countries.Liu));
        BattleResume.Request(engine);
        // Waits for both the city's roles and the menu's unloading, for up to 3600 frames, which
        // is a minute of game time at 1/60 s a step.
        Assert.True(host.RunUntil(() => CityManager.instance?.Find("夏口") is { theRolesInCity.Count: > 0 }
            && engine.Scenes.GetSceneByName(SceneNames.MainMenu) is null, 60 * 60), "level 01 never came up");
        var city = CityManager.instance!.Find("夏口")!;
        city.makeSuerRole("关羽");
        city.makeSoldierType(2);
        city.makeSoldierCount(1000);
        host.Run(150);

        // Stays null until SaveEnded fires, so the wait below ends on a failed save too, which
        // then shows as "failed" and not as a timeout.
        string? saved = null;
        var saves = SaveAndLoad.instance!;
        // The moment the set is in place, before the battle takes its next step.
        saves.SaveEnded.Add(ok => saved = ok ? StateChecksum.Of(engine).ToString() : "failed");
        saves.SaveButtonClickEvent();
        Assert.True(host.RunUntil(() => saved is not null, 60));
        Assert.NotEqual("failed", saved);

        var r = GameProcess.Run(["--headless", "--level", "01", "--continue", "--frames", "30", "--data-dir", sandbox.Data.Persistent], NoDisplay);
        Assert.True(r.ExitCode == 0, r.Errors);
        // In the checksum check that follows, the space after the value stops a longer number with
        // the same start from matching.
        Assert.Contains("30 frames of", r.Output);
        // Paused as it was saved: thirty frames later nothing has moved.
        Assert.Contains($"checksum: {saved} ", r.Output);
        Assert.DoesNotContain("[Error]", r.Errors);
    }

    [Fact]
    public void Continuing_without_a_save_says_so_in_one_line_and_exits_2()
    {
        using var temp = new TempDataFolder();
        var r = GameProcess.Run(["--headless", "--level", "01", "--continue", "--country", "8", "--frames", "5", "--data-dir", temp.Persistent], NoDisplay);
        Assert.Equal(ExitCodes.BadArguments, r.ExitCode);
        var line = Assert.Single(r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no saved game of level 01 as country 8", line);
        // The refused run must not leave a roles file behind for level 01 and country 8.
        Assert.False(File.Exists(Path.Combine(temp.Persistent, "018roles.json")));
    }
}
