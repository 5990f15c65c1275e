using Eastwind.Engine.Json;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.Input;
using Eastwind.Game.Skills;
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
        var writer = new SaveWriter(Engine.Files, inFrame: Engine.Scenes.WaitForLoadWork);
        bool ok = Stage(writer, SaveDocument.Date, Date.instance?.Save(), level, country)
            && Stage(writer, SaveDocument.Wind, WindManager.instance?.Save(), level, country)
            && Stage(writer, SaveDocument.Camera, SaveCamera(), level, country)
            && Stage(writer, SaveDocument.Resource, ResourceManager.instance?.Save(), level, country);
        StartTask(Display());
        yield return Wait.NextFrame;
        ok = ok && Stage(writer, SaveDocument.Buildings, BuildingManger.instance?.Save(), level, country);
        yield return Wait.NextFrame;
        ok = ok && Stage(writer, SaveDocument.Citys, CityManager.instance?.Save(), level, country);
        yield return Wait.NextFrame;
        ok = ok && Stage(writer, SaveDocument.Roles, PlayRecord.WithMainTargets(RoleManager.instance?.Save()), level, country);
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        ok = ok && Stage(writer, SaveDocument.Soldiers, SoldierManager.instance?.Save(), level, country);
        yield return Wait.NextFrame;
        ok = ok && Stage(writer, SaveDocument.Skill, Skill.instance?.Save() ?? new SkillData(), level, country);
        // Last, so the stream and the plans are those the game resumes with.
        ok = ok && Stage(writer, SaveDocument.Play, PlayRecord.Save(Engine), level, country);
        yield return Wait.NextFrame;

        // The disk may still be writing: the set is put in place once all of them are down.
        while (!writer.IsDone) yield return Wait.NextFrame;
        if (ok && writer.Failure is null)
        {
            writer.Commit(Engine.Files.Persistent(SaveFiles.CommitNote(level, country)), CommitOrder(level, country));
            while (!writer.IsDone) yield return Wait.NextFrame;
        }
        if (writer.Failure is { } failure)
        {
            // Whatever the commit moved is noted: the next start finishes the set.
            Engine.Log.Error($"Save: the documents of level {level} could not be written: {failure.Message}; the last save stays.");
            ok = false;
        }
        writer.Discard();
        isSave = false;
        screen?.Tips(ok ? SavedTip : FailedTip);
        if (before > 0f && time.TimeScale == 0f && screen is not { HoldsPause: true }) time.TimeScale = before;
        SaveEnded.Invoke(ok);
    }

    private List<string> CommitOrder(string level, int country)
    {
        var finals = new List<string>(SaveFiles.DocumentCount);
        foreach (var document in SaveFiles.CommitOrder) finals.Add(Engine.Files.Persistent(SaveFiles.Name(document, level, country)));
        return finals;
    }

    private static CameraData? SaveCamera()
    {
        var camera = CameraFellow.instance;
        if (camera is null) return null;
        camera.Save();
        return camera.data;
    }

    // The record becomes its document's bytes in this frame; the disk takes them beside the frame loop.
    private bool Stage<T>(SaveWriter writer, SaveDocument document, T? record, string level, int country) where T : class
    {
        var name = SaveFiles.Name(document, level, country);
        if (record is null)
        {
            Engine.Log.Error($"Save: the level has nothing to write {name} from; nothing was saved.");
            return false;
        }
        writer.Stage(Engine.Files.Persistent(name), JsonDocs.WriteUtf8(record, SaveFiles.Indented(document), SaveFiles.FinalNewline(document)));
        return true;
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
