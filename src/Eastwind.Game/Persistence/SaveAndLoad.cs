using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.Persistence;

/// <summary>
/// The battle's save button and the restore of a continued level. A save writes the ten documents over eight
/// frames while a small panel shows it is saving; a load pours them into the freshly built level in stages, each
/// manager finding the objects the earlier ones made by name or exact position.
/// </summary>
public sealed partial class SaveAndLoad : Component
{
    public const string SavedTip = "保存成功！";
    public const string FailedTip = "保存失败！";
    public const string DamagedTip = "存档已损坏，已开始新的战斗。";
    public const float DotSeconds = 0.2f;

    private static readonly EngineSlot<SaveAndLoad> Instance = new();
    public static SaveAndLoad? instance { get => Instance.Value; set => Instance.Value = value; }

    // The load's counters and stage, once per engine: the tasks of a load hand over through them.
    private sealed class Counters
    {
        public int building, soldier, role, stage;
    }

    private static readonly EngineSlot<Counters> CountersSlot = new();
    private static readonly Counters Nowhere = new();
    private static Counters Count => CountersSlot.GetOrCreate(static () => new Counters()) ?? Nowhere;

    /// <summary>Buildings started during the current load.</summary>
    public static int buildingLoadCompletedCount { get => Count.building; set => Count.building = value; }

    /// <summary>Kept with the others; no step counts soldiers.</summary>
    public static int soldierLoadCompletedCount { get => Count.soldier; set => Count.soldier = value; }

    /// <summary>Generals that have finished the first part of their restore during the current load.</summary>
    public static int roleLoadCompletedCount { get => Count.role; set => Count.role = value; }

    /// <summary>0 no load; 1 calendar to resources; 2 buildings; 3 generals; 4 their combat state; 5–7 soldiers.</summary>
    public static int loadStage { get => Count.stage; set => Count.stage = value; }

    public bool isSave;
    /// <summary>The saving panel; its child 0 carries the text.</summary>
    public SceneObject? savePanel;
    public TextLabel? saveText;
    /// <summary>The battle screen's tip line and panels; set by the scene.</summary>
    [NotCopied] public ISaveScreen? screen;

    protected override void OnCreated() => Singleton.Claim(Instance, this);

    protected override void OnDestroyed()
    {
        StopListening();
        Singleton.Release(Instance, this);
    }

    protected override void OnStart()
    {
        if (savePanel is not null && savePanel.ChildCount > 0)
            saveText = savePanel.GetChild(0).GetComponent<TextLabel>() ?? savePanel.GetChild(0).GetComponentInChildren<TextLabel>(includeInactive: true) ?? saveText;
        savePanel?.SetActive(false);
        BeginLoadIfAsked();
    }

    /// <summary>The level being played: "Guide" has nothing to save.</summary>
    private static bool IsGuide(string level) => level == SceneNames.Guide;
}
