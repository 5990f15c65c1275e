using Eastwind.Engine.Json;
using Eastwind.Engine.Storage;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.Input;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.Weather;
using Eastwind.Game.World;

namespace Eastwind.Game.Persistence;

// The save: one manager a frame, each document staged beside its file, the whole set moved into place at the end.
public sealed partial class SaveAndLoad
{
    private static readonly string[] SavingWords = ["保存中", "保存中.", "保存中..", "保存中..."];

    /// <summary>Told at the end of each save: whether the set was written.</summary>
    public readonly Engine.Events.HandlerList<bool> SaveEnded = new();

    /// <summary>Whether a save asked for now would run: not during another or a load, not after the level's end, not in the tutorial.</summary>
    public bool CanSave
    {
        get
        {
            var gm = GameManager.instance;
            if (isSave || gm is null || gm.isLoad || screen is { IsResultShown: true }) return false;
            return !IsGuide(gm.GetLevelSceneName());
        }
    }

    /// <summary>The save button: starts a save unless one would not run now.</summary>
    public void SaveButtonClickEvent()
    {
        if (!CanSave) return;
        StartTask(Save());
    }

    private IEnumerator<Wait> Save()
    {
        var gm = GameManager.instance!;
        string level = gm.GetLevelSceneName();
        int country = gm.playerCountry;
        isSave = true;
        // Every document must see the same moment: the re-links of a load rely on exact positions.
        var time = Engine.Time;
        float before = time.TimeScale;
        time.TimeScale = 0f;
        var staged = new List<StagedFile>(SaveFiles.DocumentCount);
        bool ok = Stage(staged, SaveDocument.Date, Date.instance?.Save(), level, country)
            && Stage(staged, SaveDocument.Wind, WindManager.instance?.Save(), level, country)
            && Stage(staged, SaveDocument.Camera, SaveCamera(), level, country)
            && Stage(staged, SaveDocument.Resource, ResourceManager.instance?.Save(), level, country);
        StartTask(Display());
        yield return Wait.NextFrame;
        ok = ok && Stage(staged, SaveDocument.Buildings, BuildingManger.instance?.Save(), level, country);
        yield return Wait.NextFrame;
        ok = ok && Stage(staged, SaveDocument.Citys, CityManager.instance?.Save(), level, country);
        yield return Wait.NextFrame;
        ok = ok && Stage(staged, SaveDocument.Roles, RoleManager.instance?.Save(), level, country);
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        ok = ok && Stage(staged, SaveDocument.Soldiers, SoldierManager.instance?.Save(), level, country);
        yield return Wait.NextFrame;
        ok = ok && Stage(staged, SaveDocument.Skill, SaveFires(), level, country);
        yield return Wait.NextFrame;
        ok = ok && Commit(staged, level, country);
        foreach (var s in staged) s.Discard();
        isSave = false;
        screen?.Tips(ok ? SavedTip : FailedTip);
        if (before > 0f && time.TimeScale == 0f && screen is not { HoldsPause: true }) time.TimeScale = before;
        SaveEnded.Invoke(ok);
    }

    private static CameraData? SaveCamera()
    {
        var camera = CameraFellow.instance;
        if (camera is null) return null;
        camera.Save();
        return camera.data;
    }

    // No fire burns until the troop skills bring them.
    private static FireList SaveFires() => new();

    private bool Stage<T>(List<StagedFile> staged, SaveDocument document, T? record, string level, int country) where T : class
    {
        var name = SaveFiles.Name(document, level, country);
        if (record is null)
        {
            Engine.Log.Error($"Save: the level has nothing to write {name} from; nothing was saved.");
            return false;
        }
        try
        {
            var text = JsonDocs.Write(record, SaveFiles.Indented(document), SaveFiles.FinalNewline(document));
            staged.Add(DataFiles.Stage(Engine.Files.Persistent(name), text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Save: {name} could not be written: {e.Message}; the last save stays.");
            return false;
        }
    }

    private bool Commit(List<StagedFile> staged, string level, int country)
    {
        var order = new List<StagedFile>(staged.Count);
        foreach (var document in SaveFiles.CommitOrder)
        {
            var final = Engine.Files.Persistent(SaveFiles.Name(document, level, country));
            foreach (var s in staged)
                if (s.FinalPath == final) order.Add(s);
        }
        try
        {
            SaveCommit.Commit(Engine.Files, Engine.Files.Persistent(SaveFiles.CommitNote(level, country)), order);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Whatever was moved is noted: the next start finishes the set.
            Engine.Log.Error($"Save: the documents could not be put in place: {e.Message}");
            return false;
        }
    }

    // The panel shows for at least one round of dots, on real time, so a paused game still sees it.
    private IEnumerator<Wait> Display()
    {
        savePanel?.SetActive(true);
        while (isSave)
        {
            for (int i = 0; i < SavingWords.Length; i++)
            {
                if (saveText is not null) saveText.Text = SavingWords[i];
                yield return Wait.RealSeconds(DotSeconds);
            }
        }
        savePanel?.SetActive(false);
    }
}
