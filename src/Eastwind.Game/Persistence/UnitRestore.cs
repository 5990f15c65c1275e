using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Ai;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Restoring;

namespace Eastwind.Game.Persistence;

/// <summary>The load as the units see it: its stage and counters, the buildings, and the teams still to be formed.</summary>
internal sealed class UnitRestore : IUnitRestore
{
    private readonly List<(City City, Role Role, int Type, int Soldiers)> forming = new();

    public int LoadStage { get => SaveAndLoad.loadStage; set => SaveAndLoad.loadStage = value; }

    public void GeneralRestored(Role role) => SaveAndLoad.roleLoadCompletedCount++;

    public SceneObject? BuildingAt(Vector3 position) => BuildingManger.instance?.BuildingAt(position)?.SceneObject;

    // A set saved before main targets were kept names none: he takes his target at once, as he always did.
    public void RestoreMainTarget(Role role, RoleData data)
    {
        if (role.GetComponent<RoleAI>() is not { } ai) return;
        var target = new SavedTarget { tag = data.mainTargetTag, name = data.mainTargetName, buildingPos = data.mainTargetBuildingPos }.Find();
        if (target is not null) ai.mainTarget = target;
    }

    public void FormMissingSoldiers(City city, Role role, int troopType, int soldiers) => forming.Add((city, role, troopType, soldiers));

    public void NewHealthBar(SceneObject unit) => Building.Overhead?.NewHealthBars(unit);

    /// <summary>The half-formed teams go on forming, now the level runs again.</summary>
    public void FormTeams()
    {
        foreach (var (city, role, type, soldiers) in forming)
            if (Component.Exists(city)) city.FormMissingSoldiers(role, type, soldiers);
        forming.Clear();
    }

    public bool HasTeamsToForm => forming.Count > 0;
}
