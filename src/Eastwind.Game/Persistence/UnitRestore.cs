using System.Numerics;
using Eastwind.Engine.Scenes;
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

    // The computer players keep their main targets themselves; without them a general has none to get back.
    public void RestoreMainTarget(Role role, RoleData data) { }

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
