using Eastwind.Engine.Storage;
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

// The load: the whole set is read and checked first, then applied manager by manager in stages.
public sealed partial class SaveAndLoad
{
    /// <summary>Frames a stage waits for its units before the load goes on without them.</summary>
    public const int PatienceFrames = 1200;
    /// <summary>Real seconds the damaged-set tip waits at most for the menu to have written its poem and faded.</summary>
    public const float TipPatienceSeconds = 60f;

    /// <summary>Told when a continued level has been restored, or found damaged and started anew (false).</summary>
    public readonly Engine.Events.HandlerList<bool> LoadEnded = new();

    [Engine.Scenes.NotCopied] private Action<RoleFight>? countGeneral;
    [Engine.Scenes.NotCopied] private Action<Building>? countBuilding;

    private void BeginLoadIfAsked()
    {
        var gm = GameManager.instance;
        if (gm is not { isLoad: true }) return;
        var files = Engine.Files;
        SaveCommit.Recover(files);
        string level = gm.GetLevelSceneName();
        int country = gm.playerCountry;
        if (!DataFiles.Exists(files.Persistent(SaveFiles.Name(SaveDocument.Roles, level, country))))
        {
            // Nothing to continue: the level plays as new instead of waiting for ever.
            Engine.Log.Warning($"Load: level {level} has no saved game as country {country}; it starts anew.");
            gm.isLoad = false;
            LoadEnded.Invoke(false);
            return;
        }
        if (!SaveSet.TryRead(files, level, country, SaveLimits.Of(Engine), out var set, out var reason))
        {
            Engine.Log.Warning($"Load: the saved game of level {level} as country {country} is damaged ({reason}); it is set aside as .damaged and the level starts anew.");
            SaveSet.SetAside(files, level, country);
            gm.isLoad = false;
            StartTask(TipOnceShown(DamagedTip));
            LoadEnded.Invoke(false);
            return;
        }
        Engine.Time.TimeScale = 0f;
        StartTask(Load(set));
    }

    /// <summary>The restore of a continued level from its checked set; it ends paused, with the load flag cleared.</summary>
    public IEnumerator<Wait> Load(SaveSet set)
    {
        buildingLoadCompletedCount = soldierLoadCompletedCount = roleLoadCompletedCount = 0;
        loadStage = 0;
        var restore = new UnitRestore();
        Listen();
        yield return Wait.NextFrame;

        Hold();
        loadStage = 1;
        Date.instance?.Load(set.date);
        WindManager.instance?.Load(set.wind);
        if (CameraFellow.instance is { } camera)
        {
            camera.data = set.camera;
            camera.Load();
        }
        ResourceManager.instance?.Load(set.resource);
        // The troop skills count their cooldowns' days from the stocks' day.
        if (Skill.instance is { } skills) skills.lastDay = set.resource.lastDay;
        loadStage = 2;
        BuildingManger.instance?.destroyOtherBuilding();
        yield return Wait.RealSeconds(1f);

        Hold();
        BuildingManger.instance?.Load(set.buildings);
        yield return Wait.Frames(6);

        Hold();
        CityManager.instance?.Load(set.citys);
        yield return Wait.RealSeconds(1f);

        Hold();
        loadStage = 3;
        int restoring = RoleManager.instance?.Load(set.roles, restore) ?? 0;
        for (int waited = 0; roleLoadCompletedCount < restoring; waited++)
        {
            if (waited >= PatienceFrames)
            {
                Engine.Log.Warning($"Load: only {roleLoadCompletedCount} of {restoring} generals took the field; the load goes on.");
                break;
            }
            yield return Wait.NextFrame;
        }
        loadStage = 4;
        yield return Wait.RealSeconds(1f);
        yield return Wait.NextFrame;

        Hold();
        loadStage = 5;
        if (SoldierManager.instance is { } soldiers)
        {
            soldiers.Load(set.soldiers, restore);
            yield return Wait.NextFrame;
            for (int waited = 0; loadStage != 7; waited++)
            {
                if (waited >= PatienceFrames)
                {
                    Engine.Log.Warning("Load: the soldiers were not all restored; the load goes on.");
                    break;
                }
                yield return Wait.NextFrame;
            }
        }
        loadStage = 7;
        yield return Wait.NextFrame;

        Hold();
        Skill.instance?.Load(set.skill);
        yield return Wait.Frames(3);
        // Whatever the level's start drew is set aside: the game draws on from where the saved one stood.
        if (set.play is { } play) PlayRecord.Load(Engine, play);

        StopListening();
        if (GameManager.instance is { } gm) gm.isLoad = false;
        if (restore.HasTeamsToForm) StartTask(FormOnceRunning(restore));
        LoadEnded.Invoke(true);
    }

    // Nothing may move while objects are found again by where they stand.
    private void Hold() => Engine.Time.TimeScale = 0f;

    private IEnumerator<Wait> FormOnceRunning(UnitRestore restore)
    {
        var time = Engine.Time;
        while (time.TimeScale <= 0f) yield return Wait.NextFrame;
        restore.FormTeams();
    }

    // The generals count themselves as they take the field, the buildings as they start.
    private void Listen()
    {
        countGeneral ??= _ =>
        {
            if (GameManager.instance is { isLoad: true } && loadStage == 3) roleLoadCompletedCount++;
        };
        countBuilding ??= _ =>
        {
            if (GameManager.instance is { isLoad: true }) buildingLoadCompletedCount++;
        };
        if (RoleManager.instance is { } roles)
            foreach (var role in roles.roles)
                if (Exists(role)) role.roleFight?.TookTheField.Add(countGeneral);
        BuildingManger.instance?.Registered.Add(countBuilding);
    }

    private void StopListening()
    {
        if (countGeneral is not null && RoleManager.instance is { } roles)
            foreach (var role in roles.roles)
                if (Exists(role)) role.roleFight?.TookTheField.Remove(countGeneral);
        if (countBuilding is not null) BuildingManger.instance?.Registered.Remove(countBuilding);
    }

    // The tip waits until the menu has faded into the battle, or it would be said behind the menu.
    private IEnumerator<Wait> TipOnceShown(string tip)
    {
        float waited = 0f;
        while (waited < TipPatienceSeconds && Engine.Scenes.GetSceneByName(SceneNames.MainMenu) is not null)
        {
            yield return Wait.RealSeconds(0.1f);
            waited += 0.1f;
        }
        yield return Wait.NextFrame;
        screen?.Tips(tip);
    }
}
