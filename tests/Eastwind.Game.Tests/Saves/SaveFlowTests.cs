/*
 * Plays level 01 through SaveLevel and checks how a save spreads over frames, holds the battle
 * paused, replaces the documents on disk and reports its end. Where the frames in between matter,
 * a test calls SaveButtonClickEvent and steps the battle with Frame; where only the outcome
 * counts, it uses battle.Save(). Progress is read from isSave and SaveEnded, and the result from
 * the document texts that Read collects before and after. A fresh SaveLevel per test keeps the
 * folders apart.
 */
using Eastwind.Content.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Economy;
using Eastwind.Game.Persistence;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Saves;

public class SaveFlowTests
{
    /// <summary>
    /// File.ReadAllText throws on a missing file, so a successful Read also proves that the whole
    /// set is present. Documents are added in index order, which the SequenceEqual in the first
    /// test relies on.
    /// </summary>
    private static Dictionary<SaveDocument, string> Read(SaveLevel saves)
    {
        var all = new Dictionary<SaveDocument, string>();
        for (int i = 0; i < SaveFiles.DocumentCount; i++) all[(SaveDocument)i] = File.ReadAllText(saves.PathOf((SaveDocument)i));
        return all;
    }

    [Fact]
    public void Stopped_at_any_frame_of_a_save_the_folder_holds_one_whole_set()
    {
        using var saves = new SaveLevel();
        var battle = saves.Play();
        Assert.True(battle.Save());
        var whole = Read(saves);
        var component = battle.Saves;
        var files = battle.Engine.Files;
        // This is the live stock, not a number taken once, so raising stock[0] below changes what
        // the next save writes.
        var stock = ResourceManager.instance!.resource_L;
        bool sawOld = false, sawNew = false;
        // The first step runs with the request, so frames = 0 stops after one step and frames = 3
        // after four. A save needs seven further frames, so 7 to 9 let it finish.
        for (int frames = 0; frames <= 9; frames++)
        {
            // Raising the stock on each pass makes a newly written set differ from the last whole
            // one; otherwise old and new could not be told apart.
            stock[0] += 1000;
            component.SaveButtonClickEvent();
            battle.Frame(frames);
            // The game is killed here: its tasks never run again; the next start tidies the folder.
            component.StopAllTasks();
            // The stopped tasks can no longer clear this flag, and while it is set the next pass's
            // request would be ignored.
            component.isSave = false;
            SaveCommit.Recover(files);
            Assert.Empty(Directory.GetFiles(saves.Persistent, "*.tmp"));
            Assert.Empty(Directory.GetFiles(saves.Persistent, "*.commit"));
            var now = Read(saves);
            if (now.SequenceEqual(whole))
            {
                sawOld = true;
                continue;
            }
            // A new set is new throughout: it holds this moment's stock, and every document was written.
            Assert.Contains($"\"resource_L\":[{stock[0]},", now[SaveDocument.Resource]);
            Assert.All(now.Values, t => Assert.NotEmpty(t));
            sawNew = true;
            whole = now;
        }
        // Both outcomes must turn up, or the range of frames missed one side of the switch from
        // old set to new.
        Assert.True(sawOld && sawNew);
    }

    [Fact]
    public void The_save_shows_its_dots_on_real_time_while_paused_and_then_says_it_saved()
    {
        using var saves = new SaveLevel();
        var battle = saves.Play();
        var component = battle.Saves;
        Assert.NotNull(component.savePanel);
        Assert.False(component.savePanel!.ActiveSelf);
        var words = new List<string>();
        int shownFrames = 0;
        bool ended = false;
        component.SaveEnded.Add(_ => ended = true);
        component.SaveButtonClickEvent();
        Assert.True(component.isSave);
        // The panel may outlast the save itself, so the loop waits for both to end. The cap of 120
        // frames, 2 s at 1/60 s a frame, stops a save that hangs.
        for (int i = 0; i < 120 && (!ended || component.savePanel.ActiveSelf); i++)
        {
            battle.Frame();
            if (component.isSave) Assert.Equal(0f, battle.Engine.Time.TimeScale);
            if (!component.savePanel.ActiveSelf) continue;
            // Frames stand for real time here: at 1/60 s each, 0.8 s is 48 frames, inside the 46
            // to 60 accepted below.
            shownFrames++;
            var text = component.saveText!.Text;
            // A text is recorded only when it changes, so the list shows the order of the dots and
            // not how long each stood.
            if (words.Count == 0 || words[^1] != text) words.Add(text);
        }
        Assert.True(ended);
        Assert.False(component.savePanel.ActiveSelf);
        Assert.Equal(["保存中", "保存中.", "保存中..", "保存中..."], words.Take(4));
        // A whole round of dots, 0.8 s of real time, however quickly the eight frames went.
        Assert.InRange(shownFrames, 46, 60);
        Assert.Equal(SaveAndLoad.SavedTip, battle.Tip);
    }

    [Fact]
    public void A_save_asked_mid_battle_pauses_for_its_frames_then_the_battle_runs_on()
    {
        using var saves = new SaveLevel();
        var battle = saves.Play();
        Assert.Equal(1f, battle.Engine.Time.TimeScale);
        bool? ended = null;
        battle.Saves.SaveEnded.Add(ok => ended = ok);
        battle.Saves.SaveButtonClickEvent();
        int paused = 0;
        // The cap of 20 ends the loop if isSave is never cleared; the count of 7 then fails.
        while (battle.Saves.isSave && paused < 20)
        {
            Assert.Equal(0f, battle.Engine.Time.TimeScale);
            battle.Frame();
            paused++;
        }
        // Eight steps, the first taken with the request.
        Assert.Equal(7, paused);
        Assert.True(ended);
        Assert.Equal(1f, battle.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_second_request_is_ignored_and_none_is_taken_after_the_result()
    {
        using var saves = new SaveLevel();
        var battle = saves.Play();
        int ends = 0;
        battle.Saves.SaveEnded.Add(_ => ends++);
        battle.Saves.SaveButtonClickEvent();
        // Three of the seven frames have passed, so the second request falls in the middle of the
        // first save.
        battle.Frame(3);
        battle.Saves.SaveButtonClickEvent();
        // Thirty frames leave room for a second save to finish too, which would bring ends to 2.
        battle.Frame(30);
        Assert.Equal(1, ends);

        var before = Read(saves);
        // With the stock changed, a save wrongly taken after the result would show as a difference
        // in the files.
        ResourceManager.instance!.resource_L[0] += 7;
        UI.instance!.Billing(true, 12);
        Assert.False(battle.Saves.CanSave);
        battle.Saves.SaveButtonClickEvent();
        battle.Frame(30);
        Assert.Equal(1, ends);
        Assert.Equal(before, Read(saves));
    }

    [Fact]
    public void A_write_that_fails_says_so_and_the_last_save_stays()
    {
        using var saves = new SaveLevel();
        var battle = saves.Play();
        Assert.True(battle.Save());
        var before = Read(saves);
        ResourceManager.instance!.resource_L[0] += 7;

        saves.ExpectError("could not be written");
        var away = saves.Persistent + ".away";
        // With the folder moved away and a plain file under its name, no document path below it
        // can be opened for writing.
        Directory.Move(saves.Persistent, away);
        File.WriteAllText(saves.Persistent, "a file where the folder was");
        bool ok;
        try
        {
            ok = battle.Save();
        }
        finally
        {
            // The file has to go first, because the move back needs its name free. In the finally
            // block this happens even if Save throws.
            File.Delete(saves.Persistent);
            Directory.Move(away, saves.Persistent);
        }
        Assert.False(ok);
        Assert.Equal(SaveAndLoad.FailedTip, battle.Tip);
        Assert.Equal(before, Read(saves));
        // A failed save must clear the flag as well, or later requests would be ignored.
        Assert.False(battle.Saves.isSave);
    }

    [Fact]
    public void The_settings_offer_the_save_in_the_battle_and_not_in_the_tutorial()
    {
        using var saves = new SaveLevel();
        var battle = saves.Play();
        var button = UI.instance!.settingPanel!.Find(SaveWiring.SaveButtonName)!.GetComponent<Button>()!;
        bool? ended = null;
        battle.Saves.SaveEnded.Add(ok => ended = ok);
        // The click goes through the button's own event, so this also covers the wiring from the
        // settings panel to the save.
        button.OnClick.Invoke();
        Assert.True(battle.RunUntil(() => ended is not null, 1f));
        Assert.True(File.Exists(saves.PathOf(SaveDocument.Roles)));

        var guide = saves.PlayGuide();
        // UI.instance is static, so the tutorial's engine is made current before the panel is
        // looked up.
        guide.Engine.MakeCurrent();
        Assert.Null(UI.instance!.settingPanel!.Find(SaveWiring.SaveButtonName));
        Assert.False(guide.Saves.CanSave);
    }
}
